using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

/// <summary>A 1920x1080 window with a UI manager root and popups made on demand under its first child.</summary>
internal sealed class PopupFixture : IDisposable
{
    public PopupFixture(int width = 1920, int height = 1080)
    {
        Host = new HeadlessHost();
        Host.Engine.Screen.Resize(width, height);
        var canvas = UiFactory.Canvas(Host.Engine, "UICanvas", match: 1f);
        var root = UiFactory.Stretched("UIManager", canvas.Transform);
        Manager = root.SceneObject.AddComponent<UIManager>();
        Popups = UiFactory.Stretched("Popups", root.Transform).Transform;
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UIManager Manager { get; }

    public Transform Popups { get; }

    /// <summary>A centred popup of the given size, hidden, with the default animations unless changed.</summary>
    public T Popup<T>(string name, Vector2 size, Action<T>? configure = null)
        where T : PopupBase, new()
    {
        // Built inactive, as a scene does, so the settings are in place before the popup is created.
        var obj = new SceneObject(name, Popups);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().SizeDelta = size;
        UiFactory.Image(obj.GetComponent<RectTransform>()!, null, Color.White);
        var popup = obj.AddComponent<T>();
        configure?.Invoke(popup);
        return popup;
    }

    public void Dispose() => Host.Dispose();
}
