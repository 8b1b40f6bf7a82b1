using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Accessibility;

/// <summary>What a marking marks.</summary>
public enum MarkingKind
{
    OpenSpot,
    ClosedSpot,
    Obstacle,
    Mine,
}

/// <summary>
/// The shape a marking on the lot carries besides its colour, while the player has shapes on: it is
/// laid on the ground under the marked object the first time it is wanted, and shown or hidden as the
/// option changes, also in the middle of a level.
/// </summary>
public sealed class ShapeMarking : Component
{
    /// <summary>Drawn over the finish pads (order 1).</summary>
    public const int SortingOrder = 2;

    public MarkingKind kind;

    private SceneObject? shape;
    private AccessibilitySettings? listeningTo;

    /// <summary>The shape when it has been made.</summary>
    public SceneObject? Shape => shape;

    /// <summary>Gives <paramref name="marked"/> its shape (once).</summary>
    public static void Attach(SceneObject marked, MarkingKind kind)
    {
        var marking = marked.GetComponent<ShapeMarking>();
        if (marking is null)
        {
            marking = marked.AddComponent<ShapeMarking>();
            marking.kind = kind;
        }
        else if (marking.kind != kind)
        {
            marking.kind = kind;
            marking.Rebuild();
        }

        marking.Refresh();
    }

    protected override void OnEnable()
    {
        listeningTo = AccessibilitySettings.Of(Engine);
        listeningTo.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable()
    {
        if (listeningTo is not null)
        {
            listeningTo.Changed -= Refresh;
            listeningTo = null;
        }
    }

    private void Refresh()
    {
        var on = AccessibilitySettings.Of(Engine).Shapes;
        if (on && shape is null)
        {
            shape = Build();
        }

        shape?.SetActive(on);
    }

    private void Rebuild()
    {
        shape?.Destroy();
        shape = null;
    }

    private SceneObject? Build()
    {
        var (sprite, size, height) = kind switch
        {
            MarkingKind.OpenSpot or MarkingKind.ClosedSpot => (kind == MarkingKind.OpenSpot ? MarkingSprites.OpenSpot : MarkingSprites.ClosedSpot, SpotSize(), 0f),
            MarkingKind.Mine => (MarkingSprites.Mine, MineSize(), 0.02f),
            _ => (MarkingSprites.Obstacle, ObstacleSize(), 0.02f),
        };
        if (size is not { } extent)
        {
            return null;
        }

        var obj = new SceneObject("Shape marking", Transform);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.Size = extent;
        renderer.SortingOrder = SortingOrder;
        return obj;
    }

    // A square in the middle of the pad, as large as its narrow side allows.
    private Vector2? SpotSize()
    {
        var pad = GetComponent<SpriteRenderer>()?.Size ?? Vector2.Zero;
        var side = MathF.Min(pad.X, pad.Y) * 0.7f;
        return side > 0f ? new Vector2(side, side) : null;
    }

    private Vector2? MineSize() =>
        GetComponent<SphereCollider>() is { } trigger ? new Vector2(trigger.Radius * 3f, trigger.Radius * 3f) : null;

    // The band runs round the obstacle's footprint, a little outside it.
    private Vector2? ObstacleSize() =>
        GetComponent<BoxCollider>() is { IsTrigger: false } box ? new Vector2(box.Size.X + 0.8f, box.Size.Z + 0.8f) : null;
}
