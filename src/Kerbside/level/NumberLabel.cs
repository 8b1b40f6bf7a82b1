using Kerbside.Content.Levels;
using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// The number badge of a finish spot: a round sign floating above the bay that keeps turning to the
/// camera, so the number reads from any side.
/// </summary>
public static class NumberLabel
{
    /// <summary>Badge diameter in metres before the finish list scales it.</summary>
    public const float Size = 1f;

    /// <summary>How high the badge floats over the label's own origin.</summary>
    public const float Height = 1.4f;

    private static readonly Lazy<Mesh> Quad = new(BuildQuad);

    public static void Build(SceneObject root, int number)
    {
        var badge = new SceneObject("Badge", root.Transform);
        badge.Transform.LocalPosition = new Vector3(0f, Height, 0f);
        MeshRenderer renderer = badge.AddComponent<MeshRenderer>();
        renderer.Mesh = Quad.Value;
        renderer.Materials = new[] { new Material($"number {number}", Color.White, ShaderKind.Transparent) { MainTexture = LotSprites.NumberBadge(number).Texture, CastShadows = false } };
        renderer.CastShadows = false;
        badge.AddComponent<AlertOff>();
        badge.AddComponent<BadgeClearance>();
    }

    // A square standing upright and facing +z, its texture the right way up for someone looking back along -z.
    private static Mesh BuildQuad()
    {
        float h = Size / 2f;
        var builder = new MeshBuilder();
        builder.AddQuad(new Vector3(h, -h, 0f), new Vector3(h, h, 0f), new Vector3(-h, h, 0f), new Vector3(-h, -h, 0f));
        return builder.Build("number badge");
    }
}
