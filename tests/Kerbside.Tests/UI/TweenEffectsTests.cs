using System.Numerics;
using Kerbside.Content.Sprites;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Tests.UI;

public class TweenEffectsTests
{
    /// <summary>An object with <paramref name="children"/> children, each holding one grandchild.</summary>
    private static (HeadlessHost Host, MyTween Tween) Build(SELECTTWEEN effect, int children = 0, int childTween = 0)
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("decor");
        obj.SetActive(false);
        for (var i = 0; i < children; i++)
        {
            var child = new SceneObject("child" + i, obj.Transform);
            _ = new SceneObject("icon", child.Transform);
        }

        var tween = obj.AddComponent<MyTween>();
        tween.selectTween = effect;
        tween._childTween = childTween;
        return (host, tween);
    }

    [Fact]
    public void ScaleOnTheObjectItselfShrinksToAThirdAndBouncesBackInTwoFifthsOfASecond()
    {
        var (host, tween) = Build(SELECTTWEEN.SCALE, childTween: -1);
        using var _ = host;
        tween.isPlayWhenActive = true;
        tween.SceneObject.SetActive(true);
        host.Step(12);
        Assert.Equal(0.3f, tween.Transform.LocalScale.X, 3);
        host.Step(12);
        Assert.Equal(Vector3.One, tween.Transform.LocalScale);
    }

    [Fact]
    public void ChildScalePulsesLaterChildrenForLonger()
    {
        var (host, tween) = Build(SELECTTWEEN.CHILDSCALE, children: 3);
        using var _ = host;
        tween.SceneObject.SetActive(true);
        tween.PlayAnimation();
        var icons = Enumerable.Range(0, 3).Select(i => tween.Transform.GetChild(i).GetChild(0)).ToArray();

        // Shrunk at 1/6 s, 1/3 s and 1/2 s respectively.
        int[] shrunkAt = [10, 20, 30];
        for (var frame = 1; frame <= 30; frame++)
        {
            host.Step();
            for (var i = 0; i < 3; i++)
            {
                if (frame == shrunkAt[i])
                {
                    Assert.Equal(0.3f, icons[i].LocalScale.X, 2);
                }
                else if (frame < shrunkAt[i])
                {
                    Assert.True(icons[i].LocalScale.X > 0.3f + 1e-4f, $"child {i} shrank early at frame {frame}");
                }
            }
        }
    }

    [Fact]
    public void JumpsRiseToTheirHeightAndLandBackAtTheOrigin()
    {
        var (host, tween) = Build(SELECTTWEEN.JUMP, children: 2, childTween: 1);
        using var _ = host;
        tween.jumpPower = 40f;
        tween.SceneObject.SetActive(true);
        var target = tween.Transform.GetChild(1);
        target.LocalPosition = new Vector3(5f, 5f, 0f);
        tween.PlayAnimation();

        // After the delay of a third of the half second, the hop peaks halfway through its half second.
        host.Step(10 + 15);
        Assert.Equal(40f, target.LocalPosition.Y, 0);
        host.Step(20);
        Assert.Equal(Vector3.Zero, target.LocalPosition);
    }

    [Fact]
    public void ChildJumpWaitsTwoSecondsThenHopsTheChildrenInTurn()
    {
        var (host, tween) = Build(SELECTTWEEN.CHILDJUMP, children: 3);
        using var _ = host;
        tween.jumpPower = 30f;
        tween.isPlayWhenActive = true;
        tween.SceneObject.SetActive(true);
        var icons = Enumerable.Range(0, 3).Select(i => tween.Transform.GetChild(i).GetChild(0)).ToArray();
        host.Step(119);
        Assert.All(icons, icon => Assert.Equal(Vector3.Zero, icon.LocalPosition));

        // The first hops at once, the next a sixth of a second later.
        host.Step(10);
        Assert.True(icons[0].LocalPosition.Y > 10f);
        Assert.Equal(0f, icons[2].LocalPosition.Y);
        Assert.True(host.Engine.Log.Contains("Time 1-1: 2"));
    }

    [Theory]
    [InlineData(1440, 1080, 0f)]
    [InlineData(1920, 1080, 0.5f)]
    [InlineData(2160, 1080, 0.5f)]
    public void NarrowScreensMatchTheReferenceWidth(int width, int height, float match)
    {
        using var host = new HeadlessHost();
        host.Engine.Screen.Resize(width, height);
        var canvas = UiFactory.Canvas(host.Engine, "UI", match: 0.5f);
        canvas.SceneObject.AddComponent<CanvasScale>();
        Assert.Equal(match, canvas.GetComponent<CanvasScaler>()!.MatchWidthOrHeight);
    }

    [Fact]
    public void AWarningShowsARedCrossThatTheNextToastDoesNotKeep()
    {
        using var game = new MainSceneBoot();
        var toast = UIToast.Instance!;
        toast.Toast("Car unlocked", 1f);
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
    public void AToastShowsItsMessageAndHidesAfterItsTimeWhileANewOneReplacesIt()
    {
        using var game = new MainSceneBoot();
        var toast = UIToast.Instance!;
        toast.Toast("Car unlocked", 1f);
        game.Step(30);
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        Assert.Equal("Car unlocked", toast.message!.Content);

        toast.Toast("Colour unlocked", 1f);
        game.Step(45);
        Assert.True(toast.SceneObject.ActiveInHierarchy);
        game.Step(30);
        Assert.False(toast.SceneObject.ActiveInHierarchy);
    }
}
