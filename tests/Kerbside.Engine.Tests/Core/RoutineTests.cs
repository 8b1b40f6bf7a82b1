/*
 * Checks routines, delayed calls and the frame-time cap on a headless engine whose clock moves
 * only when Step is called. Every wait can therefore be counted in exact frames: a test starts
 * work on a Host component, steps a known number of frames, and compares the Events list or the
 * Calls counter. Frame lengths are set so that a wait ends on a predictable step.
 */
using System.Collections;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;

namespace Kerbside.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public List<string> Events { get; } = new();

        public int Calls { get; private set; }

        public void Ping() => Calls++;

        /// <summary>
        /// Started by its name as a string as well as through nameof, so renaming it breaks the
        /// call that spells out "Named". The label is logged only once the two-frame wait is over.
        /// </summary>
        public IEnumerator Named(string label)
        {
            yield return new WaitFrames(2);
            Events.Add(label);
        }
    }

    [Theory]
    [InlineData(1f, true, true)]
    [InlineData(0f, false, true)]
    public void Game_time_waits_stop_at_time_scale_zero_but_unscaled_waits_do_not(float timeScale, bool gameWaitEnds, bool unscaledWaitEnds)
    {
        using var host = new HeadlessHost(frameTime: 0.02f);
        var owner = host.Engine.CreateObject("o").AddComponent<Host>();
        host.Engine.Time.TimeScale = timeScale;
        owner.StartRoutine(Wait(new WaitSeconds(0.5f), "game"));
        owner.StartRoutine(Wait(new WaitUnscaledSeconds(0.5f), "unscaled"));
        // At 0.02 s a frame, 24 steps make 0.48 s, just short of the 0.5 s wait. The 25th step
        // reaches 0.5 s, and at time scale zero only the unscaled wait ends there.
        host.Step(24);
        Assert.Empty(owner.Events);
        host.Step(1);
        Assert.Equal(gameWaitEnds, owner.Events.Contains("game"));
        Assert.Equal(unscaledWaitEnds, owner.Events.Contains("unscaled"));

        IEnumerator Wait(object instruction, string label)
        {
            yield return instruction;
            owner.Events.Add(label);
        }
    }

    [Fact]
    public void Nested_routines_conditions_and_stopping()
    {
        using var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("o").AddComponent<Host>();
        var gate = false;
        var outer = owner.StartRoutine(Outer());
        // Outer waits for Inner to finish, which takes one yielded frame, and then stays at the
        // closed gate however many frames pass.
        host.Step(5);
        Assert.Equal(["inner"], owner.Events);
        gate = true;
        host.Step();
        Assert.Equal(["inner", "gate"], owner.Events);
        Assert.True(outer.IsRunning);
        // Outer is now inside its 100-second wait, so stopping it is what ends it; "never" must
        // not appear in the list.
        owner.StopRoutine(outer);
        host.Step(5);
        Assert.Equal(["inner", "gate"], owner.Events);

        var named = owner.StartRoutine("Named", "by name");
        host.Step(2);
        Assert.Equal("by name", owner.Events[^1]);
        Assert.False(named.IsRunning);

        IEnumerator Outer()
        {
            yield return Inner();
            yield return new WaitUntil(() => gate);
            owner.Events.Add("gate");
            yield return new WaitSeconds(100f);
            owner.Events.Add("never");
        }

        IEnumerator Inner()
        {
            yield return null;
            owner.Events.Add("inner");
        }
    }

    // Routines run without a handle share the scheduler's bookkeeping once they end: each must still
    // run its own body to the end, in order, and stop by name.
    [Fact]
    public void Routines_run_without_a_handle_each_run_their_own_body_and_stop_by_name()
    {
        using var host = new HeadlessHost();
        var owner = host.Engine.CreateObject("o").AddComponent<Host>();
        owner.RunRoutine(nameof(Host.Named), "a");
        host.Step(3);
        // "a" has finished by now, so "b" may reuse what it left behind. "c" starts a frame later
        // while "b" is still waiting, which would expose two live routines sharing one body.
        owner.RunRoutine(nameof(Host.Named), "b");
        host.Step();
        owner.RunRoutine(nameof(Host.Named), "c");
        host.Step(3);
        Assert.Equal(["a", "b", "c"], owner.Events);

        owner.RunRoutine(nameof(Host.Named), "stopped");
        owner.RunRoutine(nameof(Host.Named), "stopped too");
        // Stopping by name ends both waiting routines, and a routine started afterwards under that
        // name still runs.
        owner.StopRoutine(nameof(Host.Named));
        host.Step(3);
        owner.RunRoutine(nameof(Host.Named), "after");
        host.Step(3);
        Assert.Equal(["a", "b", "c", "after"], owner.Events);
    }

    [Fact]
    public void Delayed_call_runs_once_at_its_time_and_not_after_cancellation()
    {
        using var host = new HeadlessHost(frameTime: 0.1f);
        var owner = host.Engine.CreateObject("o").AddComponent<Host>();
        owner.CallLater(nameof(Host.Ping), 1f);
        // Nine frames of 0.1 s reach 0.9 s, so the call is still pending; the tenth reaches 1 s
        // and makes it.
        host.Step(9);
        Assert.Equal(0, owner.Calls);
        Assert.True(owner.IsCallPending(nameof(Host.Ping)));
        host.Step(1);
        Assert.Equal(1, owner.Calls);
        host.Step(20);
        Assert.Equal(1, owner.Calls);

        owner.CallLater(nameof(Host.Ping), 0.5f);
        // Two frames use up 0.2 s of the 0.5 s delay, so the cancellation comes while the call is
        // still waiting.
        host.Step(2);
        owner.CancelCall(nameof(Host.Ping));
        host.Step(20);
        Assert.Equal(1, owner.Calls);
        // An unknown method name fails at once, when the call is requested, not when the delay
        // runs out.
        Assert.Throws<MissingMethodException>(() => owner.CallLater("NoSuchMethod", 1f));
    }

    [Fact]
    public void Long_frames_are_capped_so_physics_cannot_spiral()
    {
        using var host = new HeadlessHost(frameTime: 5f);
        host.Step();
        // A 5-second frame asks for more physics than the cap allows, so the step count lands
        // exactly on the maximum and the frame's delta time is limited too.
        Assert.Equal(host.Engine.Time.MaximumStepsPerFrame, host.Engine.PhysicsStepsLastFrame);
        Assert.True(host.Engine.Time.DeltaTime <= host.Engine.Time.MaximumDeltaTime);
    }
}
