using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.UI;

/// <summary>Something drawn on a canvas inside its rect transform: an image or a text.</summary>
public abstract class Graphic : Component
{
    private RectTransform? rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>True when pointers stop at this graphic (and go to its handlers or their parents').</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Multiplied on <see cref="Color"/> by a control's colour tint; white when untinted.</summary>
    public Color Tint { get; set; } = Color.White;

    public RectTransform RectTransform
    {
        get
        {
            if (rectTransform is null || rectTransform.IsDestroyed)
            {
                rectTransform = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
            }

            return rectTransform;
        }
    }

    /// <summary>The colour it is drawn in: colour times tint, alpha times the canvas groups above.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color * Tint;
            return c with { A = c.A * CanvasGroup.AlphaAt(SceneObject) };
        }
    }

    /// <summary>True when the screen point hits this graphic for pointer purposes.</summary>
    public virtual bool HitTest(System.Numerics.Vector2 screenPoint) => RectTransform.ContainsScreenPoint(screenPoint);
}
