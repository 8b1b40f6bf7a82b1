using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>
/// The rectangle of an interface element, laid out against its parent's rectangle. Anchors are
/// fractions of the parent (min and max corners); the pivot is a fraction of the element itself;
/// the anchored position puts the pivot relative to the anchor point, and the size delta is the size
/// beyond the anchors' span. Layout units are canvas units with y up; the transform's local position,
/// scale and z rotation act on top (tweens and jumps move elements that way).
/// </summary>
public sealed class RectTransform : Component
{
    private Transform? parentSeen;
    private RectTransform? parentRect;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The rectangle in local space: its origin is the pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            return new UiRect(-size.X * Pivot.X, -size.Y * Pivot.Y, size.X, size.Y);
        }
    }

    /// <summary>The element's width and height in canvas units.</summary>
    public Vector2 Size
    {
        get
        {
            if (IsCanvasRoot(out var canvas))
            {
                return canvas.Size;
            }

            var parentSize = ParentRect?.Size ?? Vector2.Zero;
            return ((AnchorMax - AnchorMin) * parentSize) + SizeDelta;
        }
    }

    /// <summary>The nearest rect transform above this one, or none at a root.</summary>
    public RectTransform? ParentRect
    {
        get
        {
            var parent = SceneObject.Transform.Parent;
            if (!ReferenceEquals(parent, parentSeen) || (parentRect is not null && parentRect.IsDestroyed))
            {
                parentSeen = parent;
                parentRect = parent?.SceneObject.GetComponent<RectTransform>();
            }

            return parentRect;
        }
    }

    /// <summary>The canvas this element is drawn on: the nearest one above (or on) it.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (var rect = this; rect is not null; rect = rect.ParentRect)
            {
                if (rect.SceneObject.GetComponent<Canvas>() is { } canvas && !canvas.IsDestroyed)
                {
                    return canvas;
                }
            }

            return null;
        }
    }

    /// <summary>Makes the element fill its parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Local space to the parent's local space (origin at the parent's pivot).</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            if (IsCanvasRoot(out _))
            {
                return Matrix3x2.Identity;
            }

            var local = Transform.LocalPosition;
            var scale = Transform.LocalScale;
            var angle = Transform.LocalEulerAngles.Z * MathF.PI / 180f;
            return Matrix3x2.CreateScale(scale.X, scale.Y)
                * Matrix3x2.CreateRotation(angle)
                * Matrix3x2.CreateTranslation(PivotInParent + new Vector2(local.X, local.Y));
        }
    }

    /// <summary>Local space to canvas space (origin at the canvas centre, y up, canvas units).</summary>
    public Matrix3x2 CanvasMatrix
    {
        get
        {
            var matrix = LocalMatrix;
            for (var rect = ParentRect; rect is not null; rect = rect.ParentRect)
            {
                matrix *= rect.LocalMatrix;
                if (rect.IsCanvasRoot(out _))
                {
                    break;
                }
            }

            return matrix;
        }
    }

    /// <summary>Local space to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 ScreenMatrix
    {
        get
        {
            var canvas = Canvas;
            if (canvas is null)
            {
                return CanvasMatrix;
            }

            return CanvasMatrix * canvas.CanvasToScreen;
        }
    }

    /// <summary>The four corners in screen pixels: bottom-left, top-left, top-right, bottom-right of the element.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        var rect = Rect;
        var m = ScreenMatrix;
        corners[0] = Vector2.Transform(new Vector2(rect.X, rect.Y), m);
        corners[1] = Vector2.Transform(new Vector2(rect.X, rect.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(rect.XMax, rect.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(rect.XMax, rect.Y), m);
    }

    /// <summary>The rectangle on screen in pixels, origin top-left and y down (the bounds, when rotated).</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            GetScreenCorners(corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The pivot's place on screen in pixels.</summary>
    public Vector2 ScreenPivot => Vector2.Transform(Vector2.Zero, ScreenMatrix);

    /// <summary>Screen pixels to the element's local space; false when the element is squashed flat.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        if (Matrix3x2.Invert(ScreenMatrix, out var inverse))
        {
            local = Vector2.Transform(screen, inverse);
            return true;
        }

        local = default;
        return false;
    }

    /// <summary>True when the screen point lies inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screen) => ScreenToLocal(screen, out var local) && Rect.Contains(local);

    private Vector2 PivotInParent
    {
        get
        {
            var parent = ParentRect;
            if (parent is null)
            {
                return AnchoredPosition;
            }

            var parentRectLocal = parent.Rect;
            var anchorMin = parentRectLocal.Min + (parentRectLocal.Size * AnchorMin);
            var anchorMax = parentRectLocal.Min + (parentRectLocal.Size * AnchorMax);
            return Vector2.Lerp(anchorMin, anchorMax, Pivot) + AnchoredPosition;
        }
    }

    private bool IsCanvasRoot(out Canvas canvas)
    {
        canvas = null!;
        if (SceneObject.GetComponent<Canvas>() is not { } own || own.IsDestroyed)
        {
            return false;
        }

        canvas = own;
        return own.IsRoot;
    }
}
