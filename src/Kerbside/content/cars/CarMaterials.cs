/*
 * Makes the materials for the car parts that do not take the body paint, with lenses and trim
 * going through Lit and lamp glows through Unlit. CarPrefab calls each factory as it builds the
 * matching mesh node.
 */
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Cars;

/// <summary>The car's fixed materials. Each call makes a fresh one, so one car's overrides never touch another.</summary>
internal static class CarMaterials
{
    public static Material Glass() => Lit("glass", new Color(0.10f, 0.14f, 0.20f, 1f));

    public static Material Trim() => Lit("trim", new Color(0.13f, 0.13f, 0.14f, 1f));

    public static Material Tyre() => Lit("tyre", new Color(0.08f, 0.08f, 0.08f, 1f));

    public static Material Rim() => Lit("rim", new Color(0.72f, 0.73f, 0.76f, 1f));

    public static Material HeadLens() => Lit("head lens", new Color(0.85f, 0.87f, 0.82f, 1f));

    public static Material TailLens() => Lit("tail lens", new Color(0.58f, 0.06f, 0.06f, 1f));

    public static Material HeadGlow() => Unlit("head glow", new Color(1f, 0.97f, 0.8f, 1f));

    public static Material BrakeGlow() => Unlit("brake glow", new Color(1f, 0.3f, 0.22f, 1f));

    public static Material ReverseGlow() => Unlit("reverse glow", new Color(1f, 1f, 1f, 1f));

    private static Material Lit(string name, Color color) => new(name, color);

    /// <summary>
    /// Unlit shading keeps a glow at its full colour whatever the scene's lighting, and with
    /// shadows off a lit lamp does not darken the ground like a solid part.
    /// </summary>
    private static Material Unlit(string name, Color color) => new(name, color, ShaderKind.Unlit) { CastShadows = false };
}
