using Kerbside.Autopilot;
using Kerbside.Engine.Rendering;
using Kerbside.Level;
using Kerbside.Vehicle;

namespace Kerbside.Assists;

/// <summary>
/// Draws the guide lines on the ground while the player drives: the path of the car's two corners on the
/// driving side at the current steering angle, red for the first metre, yellow for the second, green
/// beyond, with a bar across at each metre. The lines are a fixed set of flat strips moved every frame,
/// so drawing them allocates nothing.
/// </summary>
public sealed class GuideLines : Component
{
    /// <summary>Points traced along each line (one more than its strips).</summary>
    public const int Points = 15;

    private const float Width = 0.07f;
    private const float Lift = 0.03f;

    private static readonly Color Near = new(0.95f, 0.2f, 0.15f);
    private static readonly Color Middle = new(1f, 0.85f, 0.1f);
    private static readonly Color Far = new(0.25f, 0.9f, 0.35f);

    private readonly Vector2[] left = new Vector2[Points];
    private readonly Vector2[] right = new Vector2[Points];
    private readonly Transform[] leftStrips = new Transform[Points - 1];
    private readonly Transform[] rightStrips = new Transform[Points - 1];
    private readonly Transform[] bars = new Transform[3];
    private SceneObject? lines;
    private SceneObject? measured;
    private CarGeometry? geometry;
    private float frontHalfTrack;
    private float rearHalfTrack;
    private float steeredFor = float.NaN;
    private TurnCentre centre = TurnCentre.None;

    /// <summary>Whether the lines are up this frame.</summary>
    public bool Showing => lines is { ActiveSelf: true };

    /// <summary>The traced corner points of the last frame drawn (left, then right), in world x/z.</summary>
    public ReadOnlySpan<Vector2> Left => left;

    public ReadOnlySpan<Vector2> Right => right;

    /// <summary>The direction the lines were drawn for: +1 ahead, -1 behind.</summary>
    public int Direction { get; private set; } = 1;

    protected override void OnCreate()
    {
        lines = new SceneObject("Guide lines", Transform);
        Mesh strip = new MeshBuilder().AddPlane(Vector3.Zero, Vector2.One).Build("guide strip");
        Material near = Unlit("guide near", Near), middle = Unlit("guide middle", Middle), far = Unlit("guide far", Far);
        for (int i = 0; i < Points - 1; i++)
        {
            float metres = GuidePath.Reach * (i + 0.5f) / (Points - 1);
            Material band = metres < 1f ? near : metres < 2f ? middle : far;
            leftStrips[i] = Strip("Left " + i, strip, band);
            rightStrips[i] = Strip("Right " + i, strip, band);
        }

        for (int i = 0; i < bars.Length; i++)
        {
            bars[i] = Strip("Bar " + (i + 1), strip, i == 0 ? near : i == 1 ? middle : far);
        }

        lines.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        SceneObject? car = LevelController.Live is { isComplete: false } level ? level.CarObject : null;
        VKT_CarControllerV3? controller = car is null ? null : LevelCar.Controller(car);
        bool show = car is not null && controller is { engineRunning: true, FLCollider: not null, FRCollider: not null, RLCollider: not null, RRCollider: not null } && AssistOptions.IsOn(Engine.Preferences, Assist.GuideLines);
        if (lines!.ActiveSelf != show)
        {
            lines.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        if (!ReferenceEquals(measured, car))
        {
            geometry = CarGeometry.Of(car!);
            frontHalfTrack = HalfTrack(car!.Transform, controller!.FLCollider!, controller.FRCollider!);
            rearHalfTrack = HalfTrack(car.Transform, controller.RLCollider!, controller.RRCollider!);
            steeredFor = float.NaN;
            measured = car;
        }

        Direction = controller!.direction < 0 ? -1 : 1;
        Transform body = car!.Transform;
        float steer = controller.FLCollider!.wheelCollider.SteerAngle;
        if (steer != steeredFor)
        {
            centre = TurnCentre.For(geometry!.Wheelbase, frontHalfTrack, rearHalfTrack, steer);
            steeredFor = steer;
        }

        GuidePath.Trace(geometry!, centre, geometry!.AxleOf(body), Direction, left, right);
        float ground = body.Position.Y - (geometry.OriginHeight * body.Up.Y) + Lift;
        for (int i = 0; i < Points - 1; i++)
        {
            Place(leftStrips[i], left[i], left[i + 1], ground);
            Place(rightStrips[i], right[i], right[i + 1], ground);
        }

        for (int i = 0; i < bars.Length; i++)
        {
            int at = (int)MathF.Round((i + 1) * (Points - 1) / GuidePath.Reach);
            Place(bars[i], left[Math.Min(at, Points - 1)], right[Math.Min(at, Points - 1)], ground);
        }
    }

    /// <summary>Half the distance between a pair of wheels, measured on the placed car.</summary>
    private static float HalfTrack(Transform car, VKT_WheelCollider left, VKT_WheelCollider right) =>
        MathF.Abs(car.InverseTransformPoint(right.Transform.Position).X - car.InverseTransformPoint(left.Transform.Position).X) / 2f;

    private Transform Strip(string name, Mesh mesh, Material material)
    {
        var strip = new SceneObject(name, lines!.Transform);
        MeshRenderer renderer = strip.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        return strip.Transform;
    }

    /// <summary>Lays a strip from <paramref name="a"/> to <paramref name="b"/> flat on the ground.</summary>
    private static void Place(Transform strip, Vector2 a, Vector2 b, float ground)
    {
        Vector2 along = b - a;
        float length = along.Length();
        Vector2 middle = (a + b) * 0.5f;
        strip.Position = new Vector3(middle.X, ground, middle.Y);
        strip.Rotation = Rotations.Euler(0f, MathF.Atan2(along.X, along.Y) * Mathf.Rad2Deg, 0f);
        strip.LocalScale = new Vector3(Width, 1f, length + Width);
    }

    private static Material Unlit(string name, Color color) => new(name, color, ShaderKind.Unlit) { CastShadows = false };
}
