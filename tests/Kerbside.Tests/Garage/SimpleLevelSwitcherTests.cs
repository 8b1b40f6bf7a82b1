/*
 * Tests the level switcher alone, in a small scene built by hand instead of the booted game. Build
 * registers that scene, loads it and returns the host with the switcher, its bar and the menu it
 * goes back to; the tests then call the switcher's methods directly and step time to watch the
 * slides. The caller disposes the host.
 */
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.Garage;

/// <summary>The simpler level page switcher: its bar targets, its page slide and its way back.</summary>
public sealed class SimpleLevelSwitcherTests
{
    private static (GameRig Host, cSelectLevel Switcher, Slider Bar, SceneObject Menu) Build()
    {
        var host = GameRig.Empty();
        host.Engine.Scenes.Register("Switcher", _ =>
        {
            var canvas = UiFactory.Canvas(host.Engine, "Canvas");
            var menu = UiFactory.Element("MainMenu", canvas.Transform, new System.Numerics.Vector2(100f, 100f)).SceneObject;
            var root = UiFactory.Element("Switcher", canvas.Transform, new System.Numerics.Vector2(100f, 100f));
            var switcher = root.SceneObject.AddComponent<cSelectLevel>();
            switcher.MainMenu = menu;
            switcher.levels = UiFactory.Element("Levels", root.Transform, new System.Numerics.Vector2(100f, 100f)).Transform;
            var bar = UiFactory.Element("Bar", root.Transform, new System.Numerics.Vector2(100f, 20f)).SceneObject.AddComponent<Slider>();
            // Leaves the bar room for the start value of 5 used below.
            bar.MaxValue = 11f;
            switcher.levelsProcess = bar;
            // The menu starts hidden so that closing the switcher can be seen to bring it back.
            menu.SetActive(false);
        });
        host.Engine.Scenes.LoadAsync("Switcher");
        // Loading is asynchronous, so the switcher exists only after some frames; it is fetched
        // once it can be found and one more frame has run.
        host.RunUntil(() => host.Engine.FindObjectOfType<cSelectLevel>() is not null, 0.2f, "the switcher");
        host.Step();
        var found = host.Engine.FindObjectOfType<cSelectLevel>()!;
        return (host, found, found.levelsProcess!, found.MainMenu!);
    }

    /// <summary>
    /// Up to nine cleared levels give 0, ten give 1, and 25 also ends at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0f)]
    [InlineData(9, 0f)]
    [InlineData(10, 1f)]
    [InlineData(25, 1f)]
    public void The_bar_goes_to_a_tenth_of_the_levels_cleared_up_to_eleven(int cleared, float target)
    {
        var (host, switcher, bar, _) = Build();
        using (host)
        {
            // Starts away from both expected targets, so even a target of 0 needs the bar to move.
            bar.Value = 5f;
            switcher.SetLevelProcess(cleared);
            host.StepSeconds(1.05f);
            Assert.Equal(target, bar.Value, 3);
        }
    }

    [Fact]
    public void A_page_change_slides_out_and_in_again_and_close_goes_back_to_the_menu()
    {
        var (host, switcher, _, menu) = Build();
        using (host)
        {
            Assert.Equal(-2000f, switcher.targetOutX);
            switcher.OnPreNext(true);
            // Just past the halfway point: the level info has been set and the page waits far to
            // the right. The next 0.55 s bring it to rest at 0.
            host.StepSeconds(0.51f);
            Assert.True(host.Engine.Log.Contains("Set levels info"));
            Assert.True(switcher.levels!.LocalPosition.X > 1500f);
            host.StepSeconds(0.55f);
            Assert.Equal(0f, switcher.levels.LocalPosition.X, 2);

            switcher.OnClose();
            Assert.True(menu.ActiveSelf);
            Assert.False(switcher.SceneObject.ActiveSelf);
        }
    }
}
