using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

/// <summary>A sprite lying in the world (finish spots, markings): a quad in the object's x-z plane, facing up.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Size in metres; zero takes the sprite's size in pixels over its pixels per unit.</summary>
    public System.Numerics.Vector2 Size { get; set; }

    /// <summary>Drawn above the ground at this order (higher on top), without depth fighting.</summary>
    public int SortingOrder { get; set; }
}
