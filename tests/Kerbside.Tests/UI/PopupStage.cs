using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

/// <summary>A bare engine with a UI manager root on a 1920x1080 screen, and popups made on demand under it.</summary>
internal static class PopupStage
{
    public static GameRig Boot(int width = 1920, int height = 1080)
    {
        var rig = GameRig.Empty(screen: (width, height));
        var canvas = UiFactory.Canvas(rig.Engine, "UICanvas", match: 1f);
        var root = UiFactory.Stretched("UIManager", canvas.Transform);
        root.SceneObject.AddComponent<UIManager>();
        UiFactory.Stretched("Popups", root.Transform);
        rig.Step();
        return rig;
    }

    extension(GameRig rig)
    {
        public UIManager Manager => rig.Engine.FindObjectOfType<UIManager>() ?? throw new InvalidOperationException("no UI manager");

        public Transform Popups => rig.Manager.Transform.Find("Popups") ?? throw new InvalidOperationException("no popup root");

        /// <summary>A centred popup of the given size, hidden, with the default animations unless changed.</summary>
        public T Popup<T>(string name, Vector2 size, Action<T>? configure = null)
            where T : PopupBase, new()
        {
            // Built inactive, as a scene does, so the settings are in place before the popup is created.
            var obj = new SceneObject(name, rig.Popups);
            obj.SetActive(false);
            obj.AddComponent<RectTransform>().SizeDelta = size;
            UiFactory.Image(obj.GetComponent<RectTransform>()!, null, Color.White);
            var popup = obj.AddComponent<T>();
            configure?.Invoke(popup);
            return popup;
        }
    }
}
