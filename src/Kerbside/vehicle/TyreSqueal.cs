using Kerbside.Content.Cars;
using Kerbside.Core;
using Kerbside.Engine.Audio;
using Kerbside.Engine.Physics;

namespace Kerbside.Vehicle;

/// <summary>
/// The tyres' squeal: a looping sound on its own child of the car, silent while the tyres grip and
/// rising with the worst slip of the four wheels, sideways (cornering hard, a handbrake turn) or
/// along the tyre (a locked or spinning wheel). Scaled by the player's sound volume.
/// </summary>
public sealed class TyreSqueal : Component
{
    public const string SourceName = "Tyre Squeal";

    /// <summary>Sideways slip (radians) where the squeal starts, and where it is at its loudest.</summary>
    public float sideSlipStart = 0.12f, sideSlipFull = 0.35f;

    /// <summary>Slip along the tyre where the squeal starts, and where it is at its loudest.</summary>
    public float forwardSlipStart = 0.3f, forwardSlipFull = 0.8f;

    public float maxVolume = 0.45f;

    private VKT_CarControllerV3? car;
    private AudioSource? source;
    private PlayerModel? player;

    /// <summary>0 while the tyres grip, up to 1 at full slide (last frame's).</summary>
    public float Amount { get; private set; }

    public AudioSource? Source => source;

    protected override void OnStart()
    {
        car = GetComponent<VKT_CarControllerV3>();
        var holder = new SceneObject(SourceName, Transform);
        source = holder.AddComponent<AudioSource>();
        source.Clip = CarSoundLibrary.TyreSqueal;
        source.Loop = true;
        source.Volume = 0f;
        source.SpatialBlend = 1f;
        source.MinDistance = 2f;
        source.MaxDistance = 30f;
        source.DopplerLevel = 0.5f;
        source.Play();
        player = GameController.Live?._player;
    }

    protected override void OnUpdate()
    {
        if (car is null || source is null)
        {
            return;
        }

        var slip = 0f;
        slip = MathF.Max(slip, Slip(car.FLCollider));
        slip = MathF.Max(slip, Slip(car.FRCollider));
        slip = MathF.Max(slip, Slip(car.RLCollider));
        slip = MathF.Max(slip, Slip(car.RRCollider));
        // Below walking pace a turning tyre scrubs quietly; the squeal fades in with speed.
        var pace = Math.Clamp((MathF.Abs(car.speed) - 4f) / 8f, 0f, 1f);
        Amount = car.Enabled ? slip * pace : 0f;
        var volume = player?.sound ?? 1f;
        source.Volume = maxVolume * volume * Amount;
        source.Pitch = 0.9f + (0.25f * Amount);
    }

    private float Slip(VKT_WheelCollider? wheel)
    {
        if (wheel is null || !wheel.wheelCollider.GetGroundHit(out var hit))
        {
            return 0f;
        }

        var side = Smooth(MathF.Abs(hit.SidewaysSlip), sideSlipStart, sideSlipFull);
        var along = Smooth(MathF.Abs(hit.ForwardSlip), forwardSlipStart, forwardSlipFull);
        return MathF.Max(side, along);
    }

    private static float Smooth(float x, float from, float to)
    {
        var t = Math.Clamp((x - from) / MathF.Max(to - from, 1e-4f), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
