using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Accessibility;

/// <summary>
/// The real game booted to the garage on a player folder that outlives it, so a second boot on the
/// same folder is the game started again; and what accessibility tests do in it.
/// </summary>
internal static class AccessibilityStart
{
    /// <summary>A folder for a player's files, removed when the test ends.</summary>
    public static string NewHome() => Path.Combine(Path.GetTempPath(), "kerbside-access-" + Guid.NewGuid().ToString("N"));

    public static GameRig Boot(string home)
    {
        var rig = GameRig.Boot(home: home).UntilGarageMenu();
        rig.StepSeconds(1f);
        return rig;
    }

    extension(GameRig rig)
    {
        /// <summary>The settings opened from the garage menu, on the given tab (1-based).</summary>
        public pupSetting OpenSettings(int tab)
        {
            rig.PressWhereHit(rig.Ui.MainMenu!, "Settings");
            rig.RunUntil(() => rig.Ui.Setting is { IsActiveAndEnabled: true, IsHiding: false } s && s.rectTransform.AnchoredPosition == Vector2.Zero, 2f, "the settings");
            rig.PressWhereHit(rig.Ui.Setting!, "Tab" + tab);
            return rig.Ui.Setting!;
        }

        /// <summary>Presses the named button, first checking that the pointer there hits that button and nothing over it.</summary>
        public void PressWhereHit(Component owner, string buttonName) =>
            rig.PressWhereHit(owner.GetComponentsInChildren<Button>().FirstOrDefault(b => b.Name == buttonName)
                ?? throw new InvalidOperationException($"{owner.Name} shows no button '{buttonName}'"));

        public void PressWhereHit(Button button)
        {
            var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
            Assert.Same(button.SceneObject, rig.Engine.Ui.Raycast(centre) is { } hit ? ButtonOf(hit) : null);
            rig.Press(button);
        }

        /// <summary>Holds a key for some seconds; returns how far the car went along its nose meanwhile.</summary>
        public float Drive(KeyCode key, float seconds)
        {
            var car = rig.Car!.Transform;
            var start = car.Position;
            var forward = car.Forward;
            rig.Engine.Input.SetKey(key, true);
            rig.StepSeconds(seconds);
            rig.Engine.Input.SetKey(key, false);
            rig.StepSeconds(0.5f);
            return Vector3.Dot(car.Position - start, forward);
        }
    }

    private static SceneObject? ButtonOf(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Button>() is not null)
            {
                return t.SceneObject;
            }
        }

        return null;
    }
}
