using Kerbside.Content.Levels;
using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>The round number badge that hovers over a finish spot.</summary>
public static class NumberLabel
{
    public const string AssetPrefix = "GameItem/Number/";

    /// <summary>Badge diameter in metres before the finish list scales it.</summary>
    public const float Size = 1.1f;

    public static void Build(SceneObject root, int number)
    {
        SpriteRenderer badge = root.AddComponent<SpriteRenderer>();
        badge.Sprite = LotSprites.NumberBadge(number);
        badge.Size = new Vector2(Size, Size);
        badge.SortingOrder = 3;
    }
}
