using System.Numerics;
using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>
/// A screen-space overlay: its rectangle covers the window, and everything under it is drawn over
/// the scene, canvases of a higher <see cref="SortOrder"/> over lower ones. A canvas nested in another
/// draws with its parent. The object needs a <see cref="RectTransform"/>; one is added if missing.
/// </summary>
public sealed class Canvas : Component
{
    private int sortOrder;

    /// <summary>Higher draws later, on top; ties keep creation order.</summary>
    public int SortOrder
    {
        get => sortOrder;
        set
        {
            sortOrder = value;
            if (IsActiveAndEnabled)
            {
                Engine.Ui.SortCanvases();
            }
        }
    }

    /// <summary>True when no canvas lies above this one.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { IsDestroyed: false })
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Screen pixels per canvas unit, from the canvas scaler (1 without one).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.SceneObject.GetComponent<CanvasScaler>();
            var screen = Engine.Screen;
            return scaler is null || scaler.IsDestroyed ? 1f : scaler.ScaleFactorFor(screen.Width, screen.Height);
        }
    }

    /// <summary>The canvas's size in canvas units: the screen divided by the scale factor.</summary>
    public Vector2 Size
    {
        get
        {
            var scale = ScaleFactor;
            return new Vector2(Engine.Screen.Width / scale, Engine.Screen.Height / scale);
        }
    }

    /// <summary>The outermost canvas this one belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() is { IsDestroyed: false } above)
                {
                    root = above;
                }
            }

            return root;
        }
    }

    /// <summary>Canvas space (origin at the centre, y up) to screen pixels (origin top-left, y down).</summary>
    public Matrix3x2 CanvasToScreen
    {
        get
        {
            var scale = RootCanvas.ScaleFactor;
            return Matrix3x2.CreateScale(scale, -scale)
                * Matrix3x2.CreateTranslation(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        }
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    internal int Order { get; set; }

    protected internal override void OnCreate()
    {
        var rect = RectTransform;
        rect.Pivot = new Vector2(0.5f, 0.5f);
    }

    protected internal override void OnEnable() => Engine.Ui.Register(this);

    protected internal override void OnDisable() => Engine.Ui.Unregister(this);
}
