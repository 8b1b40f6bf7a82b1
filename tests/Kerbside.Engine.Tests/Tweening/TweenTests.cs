/*
 * Runs tweens on a headless host and checks the values, callbacks and lifetime they show after a
 * counted number of frames. A frame is 1/60 second, so a duration of 0.5 is 30 steps, and the step
 * counts below are chosen to land on the middle, the last frame or just past the end of a tween.
 * Most tests take a fresh host and transform from NewTarget, start tweens through the transform's
 * extension methods, and read progress back from the transform or from the engine's Tweens runner.
 * Linear easing is set wherever a midway value is compared.
 */
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Tweening;

namespace Kerbside.Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// The caller owns the host and must dispose it; the tests do so by assigning it to a using
    /// variable, since the tuple itself cannot be disposed.
    /// </summary>
    private static (HeadlessHost Host, Transform Transform) NewTarget()
    {
        var host = new HeadlessHost();
        var obj = host.Engine.CreateObject("target");
        return (host, obj.Transform);
    }

    /// <summary>
    /// Worked points: InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625, InExpo at 0.5 is 2^-5 = 0.03125,
    /// and OutBounce first touches 1 at t = 1 / 2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    public void Eases_give_their_textbook_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_ends_at_one_and_back_overshoots()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            // Compared without tolerance: the bare formula for InExpo, 2^(10t - 10), would leave
            // about 0.001 at zero, and such a remainder would make a tween jump as it starts.
            Assert.Equal(0f, Easing.Evaluate(ease, 0f));
            Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        }

        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.8f) > 1f);
        Assert.True(Easing.Evaluate(Ease.OutElastic, 0.1f) > 1f);
    }

    [Fact]
    public void Move_reaches_its_end_on_the_last_frame_of_its_duration_and_calls_back_once()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var starts = 0;
        var completes = 0;
        transform.TweenLocalMove(new Vector3(10f, 0f, 0f), 0.25f).SetEase(Ease.Linear)
            .OnStart(() => starts++).OnComplete(() => completes++);

        // A duration of 0.25 is 15 frames, so after 14 the value is 10 * 14 / 15 = 9.33 and
        // completion has not run. The extra five steps further down would expose a second
        // callback.
        host.Step(14);
        Assert.InRange(transform.LocalPosition.X, 9f, 9.99f);
        Assert.Equal(0, completes);
        host.Step(1);
        Assert.Equal(10f, transform.LocalPosition.X);
        host.Step(5);
        Assert.Equal((1, 1), (starts, completes));
        Assert.False(host.Engine.Tweens.IsTweening(transform));
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var started = false;
        transform.TweenLocalMoveY(4f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = true);
        host.Step(15);
        // Moved halfway through the delay. The tween must pick up Y = 2 when the delay ends, so 15
        // frames later it is at 2 + (4 - 2) / 2 = 3; a start captured at creation would give 2. Z
        // stays at 7 because only Y is driven.
        transform.LocalPosition = new Vector3(0f, 2f, 7f);
        host.Step(15);
        Assert.True(started);
        Assert.Equal(2f, transform.LocalPosition.Y, 3);
        host.Step(15);
        Assert.Equal(3f, transform.LocalPosition.Y, 1);
        Assert.Equal(7f, transform.LocalPosition.Z);
    }

    [Fact]
    public void Game_time_tweens_stop_at_time_scale_zero_and_unscaled_ones_carry_on()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var other = host.Engine.CreateObject("other").Transform;
        host.Engine.Time.TimeScale = 0f;
        transform.TweenLocalMoveX(1f, 0.5f);
        other.TweenLocalMoveX(1f, 0.5f).SetUpdate(unscaledTime: true);
        // Thirty frames are the full 0.5 seconds of real time, but no game time passes at scale
        // zero.
        host.Step(30);
        Assert.Equal(0f, transform.LocalPosition.X);
        Assert.Equal(1f, other.LocalPosition.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1f)]
    public void Loops_play_their_rounds_and_end_where_the_last_round_ends(LoopType type, int loops, float end)
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var completes = 0;
        transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        host.Step(45);
        // One round is 30 frames, so frame 45 is in the middle of the second round. The next step
        // count runs well past the end, where an even number of yoyo rounds finishes back at the
        // start value.
        Assert.True(host.Engine.Tweens.IsTweening(transform) == (loops * 30 > 45));
        host.Step(60 * loops);
        Assert.Equal(end, transform.LocalPosition.X, 4);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_yoyo_swings_back_and_forth()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        transform.TweenLocalMoveX(1f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        host.Step(30);
        Assert.Equal(1f, transform.LocalPosition.X, 3);
        host.Step(15);
        Assert.Equal(0.5f, transform.LocalPosition.X, 2);
        host.Step(600);
        Assert.True(host.Engine.Tweens.IsTweening(transform));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_runs_the_completion_even_before_the_delay()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var log = new List<string>();
        transform.TweenLocalMoveX(5f, 1f).SetDelay(1f).OnStart(() => log.Add("start")).OnComplete(() => log.Add("complete"));
        transform.TweenScale(2f, 1f).OnComplete(() => log.Add("scaled"));
        host.Step(3);

        // Three frames in, the move is still waiting out its delay, yet completing it runs OnStart
        // before OnComplete so that paired callbacks stay paired. The return value counts the
        // tweens killed, and they complete in the order they were created.
        Assert.Equal(2, host.Engine.Tweens.Kill(transform, complete: true));
        Assert.Equal(["start", "complete", "scaled"], log);
        Assert.Equal(5f, transform.LocalPosition.X);
        Assert.Equal(Vector3.One * 2f, transform.LocalScale);
    }

    [Fact]
    public void Kill_without_complete_leaves_the_value_and_skips_the_completion()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var completed = false;
        transform.TweenLocalMoveX(5f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        host.Step(30);
        transform.KillTweens();
        // Running on past the normal end shows that the killed tween neither moves the value from
        // 2.5 nor completes late.
        host.Step(60);
        Assert.False(completed);
        Assert.Equal(2.5f, transform.LocalPosition.X, 1);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_end_quietly()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var completed = false;
        transform.TweenLocalMoveX(5f, 0.5f).OnComplete(() => completed = true);
        host.Step(5);
        transform.SceneObject.Destroy();
        host.Step(60);
        Assert.False(completed);
        // The runner must drop the tween by itself, without writing to the destroyed transform or
        // logging a line of its own.
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
        Assert.DoesNotContain(host.Engine.Log.Lines, l => l.Contains("[Tween]"));
    }

    /// <summary>
    /// Fast treats 350 as -10 and passes -5 at half time, while FastBeyond360 turns through all 350
    /// degrees and passes 175. The test folds the angle it reads with DeltaAngle, because -5 may be
    /// reported as 355.
    /// </summary>
    [Theory]
    [InlineData(RotateMode.Fast, 350f, -5f)]
    [InlineData(RotateMode.FastBeyond360, 350f, 175f)]
    public void Rotation_goes_the_short_way_or_runs_the_angles_literally(RotateMode mode, float endY, float halfwayYSigned)
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        transform.TweenLocalRotate(new Vector3(0f, endY, 0f), 1f, mode).SetEase(Ease.Linear);
        host.Step(30);
        var y = Mathf.DeltaAngle(0f, transform.LocalEulerAngles.Y);
        Assert.Equal(Mathf.DeltaAngle(0f, halfwayYSigned), y, 1);
        host.Step(30);
        Assert.Equal(endY, transform.LocalEulerAngles.Y, 1);
    }

    [Fact]
    public void Jump_peaks_at_its_height_midway_and_lands_on_the_end()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        transform.TweenLocalJump(new Vector3(4f, 0f, 0f), 2f, 2, 1f).SetEase(Ease.Linear);
        // Two hops share the one second, so each takes 30 frames. Frame 15 is the top of the first
        // hop, a quarter of the way along X, and frame 30 is the landing between the hops.
        host.Step(15);
        Assert.Equal(2f, transform.LocalPosition.Y, 2);
        Assert.Equal(1f, transform.LocalPosition.X, 2);
        host.Step(15);
        Assert.Equal(0f, transform.LocalPosition.Y, 2);
        host.Step(30);
        Assert.Equal(new Vector3(4f, 0f, 0f), transform.LocalPosition);
    }

    [Fact]
    public void Shakes_stay_within_their_strength_and_return_to_the_start()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        transform.LocalPosition = new Vector3(1f, 2f, 3f);
        transform.TweenShakePosition(0.5f, new Vector3(0.3f, 0.3f, 0f), vibrato: 20);
        transform.TweenShakeScale(0.5f, new Vector3(0.2f));
        var moved = false;
        // Covers 29 of the 30 frames, while the shake is still active. The limit of 0.301 leaves
        // room for rounding, and Z has no strength, so it must not move.
        for (var i = 0; i < 29; i++)
        {
            host.Step();
            var offset = transform.LocalPosition - new Vector3(1f, 2f, 3f);
            Assert.InRange(offset.X, -0.301f, 0.301f);
            Assert.InRange(offset.Y, -0.301f, 0.301f);
            Assert.Equal(0f, offset.Z, 5);
            // Without this, a shake that did nothing would pass the range checks.
            moved |= offset.Length() > 0.05f;
        }

        host.Step(2);
        Assert.True(moved);
        Assert.Equal(new Vector3(1f, 2f, 3f), transform.LocalPosition);
        Assert.Equal(Vector3.One, transform.LocalScale);
    }

    [Fact]
    public void Value_tween_drives_a_field_through_its_setter()
    {
        using var host = new HeadlessHost();
        var volume = 1f;
        host.Engine.Tweens.To(() => volume, v => volume = v, 0f, 0.5f).SetEase(Ease.Linear);
        host.Step(15);
        Assert.Equal(0.5f, volume, 2);
        host.Step(15);
        Assert.Equal(0f, volume);
    }

    [Fact]
    public void A_callback_that_starts_and_kills_tweens_leaves_the_runner_consistent()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        var chained = false;
        transform.TweenLocalMoveX(1f, 0.1f).OnComplete(() =>
        {
            // Runs inside the first tween's own completion, so the kill must not complete that
            // tween again, or this callback would call itself without end. The tween started next
            // must survive the kill.
            transform.KillTweens(complete: true);
            transform.TweenLocalMoveX(2f, 0.1f).OnComplete(() => chained = true);
        });
        host.Step(20);
        Assert.True(chained);
        Assert.Equal(2f, transform.LocalPosition.X);
    }

    [Fact]
    public void Running_tweens_allocate_nothing_per_frame()
    {
        var (host, transform) = NewTarget();
        using var _ = host;
        transform.TweenLocalMove(Vector3.One, 10f).SetLoops(-1, LoopType.Yoyo);
        transform.TweenLocalRotate(new Vector3(0f, 720f, 0f), 10f, RotateMode.FastBeyond360);
        transform.TweenShakeScale(10f, new Vector3(0.1f));
        var value = 0f;
        host.Engine.Tweens.To(() => value, v => value = v, 1f, 10f).SetUpdate(true);
        host.Step(10);
        // The ten frames before this let first-use allocations happen outside the measurement.
        // Update is called directly so that the rest of the host's frame is not counted, and the
        // ten-second durations keep the tweens running throughout.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Engine.Tweens.Update(1f / 60f, 1f / 60f);
        host.Engine.Tweens.Update(1f / 60f, 1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
