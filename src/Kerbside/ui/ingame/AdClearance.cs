using Kerbside.Engine.UI;
using Kerbside.Services;

namespace Kerbside.UI.Ingame;

/// <summary>
/// Keeps a centred card, and the buttons hung around it, clear of the medium rectangle advertisement
/// shown beside it. Where they meet (windows narrower than 16:9), the card moves sideways away from the
/// advertisement, and shrinks only if the space beside it is still too narrow; where they do not, the
/// card stays exactly where it was laid out.
/// </summary>
public sealed class AdClearance : Component
{
    /// <summary>Screen pixels kept free between the card and the advertisement or the window's edge.</summary>
    public const float Margin = 12f;

    private RectTransform? card;
    private Vector2 laidOutAt;

    /// <summary>Keeps <paramref name="card"/> (the card's outer frame) clear of the advertisement; added to the popup it belongs to.</summary>
    public static AdClearance Keep(Component popup, Transform card)
    {
        var clearance = popup.SceneObject.AddComponent<AdClearance>();
        clearance.card = card.SceneObject.GetComponent<RectTransform>();
        clearance.laidOutAt = clearance.card?.AnchoredPosition ?? Vector2.Zero;
        return clearance;
    }

    /// <summary>The card's outer frame.</summary>
    public RectTransform? Card => card;

    /// <summary>Everything the card shows, in screen pixels: its frame and whatever of its contents stands out of it.</summary>
    public UiRect Footprint()
    {
        if (card is null)
        {
            return default;
        }

        var bounds = card.ScreenRect;
        var min = bounds.Min;
        var max = bounds.Max;
        Extend(card.Transform, ref min, ref max);
        return UiRect.FromMinMax(min, max);
    }

    // Every frame while shown: the window can change shape, and the advertisement come or go, under the card.
    protected override void OnLateUpdate()
    {
        if (card is null || card.IsDestroyed)
        {
            return;
        }

        card.AnchoredPosition = laidOutAt;
        card.Transform.LocalScale = Vector3.One;
        if (AdsController.Live is not { } ads || !ads.MediumRectangleArea(out var ad))
        {
            return;
        }

        var screen = Engine.Screen;
        var footprint = Footprint();
        var clear = footprint.XMax + Margin <= ad.X || footprint.X >= ad.XMax + Margin
            || footprint.YMax + Margin <= ad.Y || footprint.Y >= ad.YMax + Margin;
        if (clear)
        {
            return;
        }

        // The free side is the one away from the advertisement.
        var adOnTheLeft = ad.Center.X < screen.Width / 2f;
        var from = adOnTheLeft ? ad.XMax + Margin : Margin;
        var to = adOnTheLeft ? screen.Width - Margin : ad.X - Margin;
        var room = to - from;
        if (room <= 0f)
        {
            return;
        }

        var scale = MathF.Min(1f, room / footprint.Width);
        var pivot = card.ScreenPivot;
        var scaledCentre = pivot.X + ((footprint.Center.X - pivot.X) * scale);
        var halfWidth = footprint.Width * scale / 2f;
        var wanted = Math.Clamp(footprint.Center.X, from + halfWidth, to - halfWidth);
        var pixelsPerUnit = card.Canvas?.ScaleFactor ?? 1f;
        card.AnchoredPosition = laidOutAt + new Vector2((wanted - scaledCentre) / pixelsPerUnit, 0f);
        card.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    // The card's children may stand out of it (the buttons hung under it); those switched off take no room.
    private static void Extend(Transform parent, ref Vector2 min, ref Vector2 max)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (!child.SceneObject.ActiveSelf)
            {
                continue;
            }

            if (child.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                var r = rect.ScreenRect;
                min = Vector2.Min(min, r.Min);
                max = Vector2.Max(max, r.Max);
            }

            Extend(child, ref min, ref max);
        }
    }
}
