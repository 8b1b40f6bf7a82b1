/*
 * Checks decorative tweens, canvas scaling and toasts by stepping an engine to chosen moments and
 * reading transforms, scaler values or toast contents. The tween tests share Build, which returns
 * an inactive object with its effect already chosen; the test sets any further fields, activates
 * it, and either lets activation start the effect or calls PlayAnimation. Expected values follow
 * from the effect's timing, so the step lengths and the asserted numbers have to be changed
 * together. The toast tests use the main scene instead, since they need its UIToast instance.
 */
using System.Numerics;
using Kerbside.Content.Sprites;
using Kerbside.Engine.Core;
using Kerbside.Engine.UI;
using Kerbside.Tests.Rig;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public class TweenEffectsTests
{
    /// <summary>An object with <paramref name="children"/> children, each holding one grandchild.</summary>
    private static (GameRig Host, MyTween Tween) Build(SELECTTWEEN effect, int children = 0, int childTween = 0)
    {
        var host = GameRig.Empty();
        var obj = host.Engine.CreateObject("decor");
        // Kept inactive until the test activates it, so that the children, the effect and the
        // play-on-activation flag are in place before the component comes alive.
        obj.SetActive(false);
        for (var i = 0; i < children; i++)
        {
            // The child effects are read on the grandchild, as GetChild(i).GetChild(0), so every
            // child needs its "icon".
            var child = new SceneObject("child" + i, obj.Transform);
            _ = new SceneObject("icon", child.Transform);
        }

        var tween = obj.AddComponent<MyTween>();
        tween.selectTween = effect;
        tween._childTween = childTween;
        return (host, tween);
    }

    [Fact]
    public void Scale_on_the_object_itself_shrinks_to_a_third_and_bounces_back_in_two_fifths_of_a_second()
    {
        var (host, tween) = Build(SELECTTWEEN.SCALE, childTween: -1);
        using var _ = host;
        // Set before activation, which is what starts the effect here; PlayAnimation is not
        // called.
        tween.isPlayWhenActive = true;
        tween.SceneObject.SetActive(true);
        host.StepSeconds(0.2f);
        // 0.2 s is halfway through the 0.4 s effect, where the scale is smallest. The end check is
        // exact, so the tween must land on one and not merely near it.
        Assert.Equal(0.3f, tween.Transform.LocalScale.X, 3);
        host.StepSeconds(0.2f);
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
    }

    [Fact]
    public void Child_scale_pulses_later_children_for_longer()
    {
        var (host, tween) = Build(SELECTTWEEN.CHILDSCALE, children: 3);
        using var _ = host;
        tween.SceneObject.SetActive(true);
        tween.PlayAnimation();
        var icons = Enumerable.Range(0, 3).Select(i => tween.Transform.GetChild(i).GetChild(0)).ToArray();

        // Shrunk at 1/6 s, 1/3 s and 1/2 s respectively: stepped frame by frame, landing on each of
        // those moments exactly.
        float[] shrunkAt = [1f / 6f, 1f / 3f, 0.5f];
        // Builds the list of times to visit: whole frames up to half a second, with any frame
        // within 0.0001 s of a shrink moment replaced by the exact moment. If a frame were 1/60 s,
        // frames 10, 20 and 30 would be replaced. Sorting is needed because the exact moments are
        // appended last, and stepping cannot go backwards.
        var moments = Enumerable.Range(1, (int)MathF.Round(0.5f / GameRig.FrameTime))
            .Select(frame => frame * GameRig.FrameTime)
            .Where(t => shrunkAt.All(s => MathF.Abs(t - s) > 1e-4f))
            .Concat(shrunkAt)
            .Order();
        var now = 0f;
        foreach (var t in moments)
        {
            host.StepOneFrameOf(t - now);
            now = t;
            for (var i = 0; i < 3; i++)
            {
                // At its own moment a child must be at 0.3, and before it must still be larger.
                // Afterwards it is growing back and is not checked.
                if (MathF.Abs(t - shrunkAt[i]) < 1e-4f)
                {
                    Assert.Equal(0.3f, icons[i].LocalScale.X, 2);
                }
                else if (t < shrunkAt[i])
                {
                    Assert.True(icons[i].LocalScale.X > 0.3f + 1e-4f, $"child {i} shrank early at {t:0.000} s");
                }
            }
        }
    }

    [Fact]
    public void Jumps_rise_to_their_height_and_land_back_at_the_origin()
    {
        var (host, tween) = Build(SELECTTWEEN.JUMP, children: 2, childTween: 1);
        using var _ = host;
        tween.jumpPower = 40f;
        tween.SceneObject.SetActive(true);
        var target = tween.Transform.GetChild(1);
        // Moved off the origin first, so that ending at zero shows the hop lands on the origin and
        // not where the child happened to start.
        target.LocalPosition = new Vector3(5f, 5f, 0f);
        tween.PlayAnimation();

        // After the delay of a third of the half second, the hop peaks halfway through its half second.
        host.StepExactly((1f / 6f) + 0.25f);
        Assert.Equal(40f, target.LocalPosition.Y, 0);
        host.StepExactly(1f / 3f);
        // By now 0.75 s have passed, while the hop ended at 1/6 + 1/2, about 0.67 s, so the child
        // has landed.
        Assert.Equal(Vector3.Zero, target.LocalPosition);
    }

    [Fact]
    public void Child_jump_waits_two_seconds_then_hops_the_children_in_turn()
    {
        var (host, tween) = Build(SELECTTWEEN.CHILDJUMP, children: 3);
        using var _ = host;
        tween.jumpPower = 30f;
        tween.isPlayWhenActive = true;
        tween.SceneObject.SetActive(true);
        var icons = Enumerable.Range(0, 3).Select(i => tween.Transform.GetChild(i).GetChild(0)).ToArray();
        host.StepSeconds(1.98f);
        Assert.All(icons, icon => Assert.Equal(Vector3.Zero, icon.LocalPosition));

        // The first hops at once, the next a sixth of a second later.
        host.StepSeconds(1f / 6f);
        // About 2.15 s in, the first icon has been hopping for some 0.15 s. The third is due two
        // sixths after the first, at about 2.33 s, and has not moved.
        Assert.True(icons[0].LocalPosition.Y > 10f);
        Assert.Equal(0f, icons[2].LocalPosition.Y);
        Assert.True(host.Engine.Log.Contains("Time 1-1: 2"));
    }

    [Theory]
    [InlineData(1440, 1080, 0f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(2160, 1080, 0.5f)]
    public void Narrow_screens_match_the_reference_width(int width, int height, float match)
    {
        using var host = GameRig.Empty(screen: (width, height));
        var canvas = UiFactory.Canvas(host.Engine, "UI", match: 0.5f);
        canvas.SceneObject.AddComponent<CanvasScale>();
        // The canvas starts at a match of 0.5, so the 4:3 row is the one that shows CanvasScale
        // changing the value; the wider rows show that it still ends at 0.5. No frame is stepped,
        // so the value must be set as the component is added.
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void A_warning_shows_a_red_cross_that_the_next_toast_does_not_keep()
    {
        using var game = GameRig.MainSceneAlone();
        var toast = UIToast.Instance!;
        toast.Toast("Car unlocked", 1f);
        // The ordinary toast comes first to record its sprite and tint. The same icon is reused
        // for the warning, so the last toast has to put both back.
        var tick = toast.icon!.Sprite;
        var tickTint = toast.icon.Color;

        toast.Warn("Progress cannot be saved: the disk is full", 1f);
        Assert.Equal(UiPalette.Danger, toast.icon.Color);
        Assert.NotSame(tick, toast.icon.Sprite);

        toast.Toast("Colour unlocked", 1f);
        Assert.Same(tick, toast.icon.Sprite);
        Assert.Equal(tickTint, toast.icon.Color);
    }

    [Fact]
    public void A_toast_shows_its_message_and_hides_after_its_time_while_a_new_one_replaces_it()
    {
        using var game = GameRig.MainSceneAlone();
        var toast = UIToast.Instance!;
        toast.Toast("Car unlocked", 1f);
        game.StepSeconds(0.5f);
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.Equal("Car unlocked", toast.message!.Content);

        toast.Toast("Colour unlocked", 1f);
        // This is 1.25 s after the first toast, which would have expired at 1 s, but 0.75 s after
        // the second. Still being visible proves that the replacement restarted the time. Half a
        // second later the second has also run out and had 0.25 s to hide.
        game.StepSeconds(0.75f);
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        game.StepSeconds(0.5f);
        Assert.False(toast.SceneObject.ActiveInHierarchy);
    }
}
