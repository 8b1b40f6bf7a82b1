/*
 * Runs a small two-second clip through the animator on a headless host and checks position,
 * rotation, event calls and wrapping. Rise builds the clip, and Rig puts it on an object beside an
 * EventLog, whose public methods the clip's events call by name. Tests advance time only by
 * stepping the host, then read the transform or the log. The last test stands apart: it checks the
 * camera shake started by a handset vibration.
 */
using System.Numerics;
using Kerbside.Engine.Animation;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class EventLog : Component
    {
        public List<string> Calls { get; } = new();

        /// <summary>
        /// Found by the string in Rise, so a rename here must be matched there. The logged time
        /// shows on which frame the event fired.
        /// </summary>
        public void Started() => Calls.Add($"started@{Time.GameTime:0.00}");

        public void Arrived() => Calls.Add($"arrived@{Time.GameTime:0.00}");
    }

    /// <summary>
    /// Over two seconds the height goes from 0 to 4 and the yaw from 0 to 90 degrees, so one second
    /// gives 2 units and 45 degrees. The empty track path targets the animator's own object.
    /// </summary>
    private static AnimationClip Rise(AnimationWrap wrap) => new(
        "rise",
        new[] { new TransformTrack("", new[] { TransformKey.At(0f, Vector3.Zero), TransformKey.At(2f, new Vector3(0f, 4f, 0f), new Vector3(0f, 90f, 0f)) }) },
        new[] { new AnimationEvent(0f, "Started"), new AnimationEvent(2f, "Arrived") },
        wrap);

    /// <summary>
    /// The caller owns the returned host and must dispose it. Frames last 0.1 s, and nothing moves
    /// until the host is stepped.
    /// </summary>
    private static (HeadlessHost Host, Animator Animator, EventLog Log) Rig(AnimationWrap wrap, bool enabled = true)
    {
        var host = new HeadlessHost(0.1f);
        var lift = new SceneObject("Lift", host.Engine);
        EventLog log = lift.AddComponent<EventLog>();
        Animator animator = lift.AddComponent<Animator>();
        animator.Clip = Rise(wrap);
        animator.Enabled = enabled;
        return (host, animator, log);
    }

    [Theory]
    [InlineData(AnimationWrap.Once, 1f, 2f)]
    [InlineData(AnimationWrap.Once, 3f, 4f)]
    [InlineData(AnimationWrap.Loop, 3f, 2f)]
    [InlineData(AnimationWrap.PingPong, 3f, 2f)]
    [InlineData(AnimationWrap.PingPong, 3.5f, 1f)]
    public void Keys_blend_linearly_and_the_clip_wraps_as_asked(AnimationWrap wrap, float seconds, float height)
    {
        var (host, animator, _) = Rig(wrap);
        using (host)
        {
            // At 3 s, Once holds the end height 4, Loop is 1 s into its second pass (2), and
            // PingPong is 1 s back from the top (2). At 3.5 s PingPong has 0.5 s left to fall,
            // giving 1.
            host.StepSeconds(seconds);

            Assert.Equal(height, animator.Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void Half_way_the_rotation_is_half_turned()
    {
        var (host, animator, _) = Rig(AnimationWrap.Once);
        using (host)
        {
            host.StepSeconds(1f);

            Assert.Equal(45f, animator.Transform.LocalEulerAngles.Y, 2);
        }
    }

    [Fact]
    public void Events_call_their_operation_by_name_once_as_the_clip_passes_them()
    {
        var (host, animator, log) = Rig(AnimationWrap.Once);
        using (host)
        {
            host.StepSeconds(5f);

            // The event at time 0 fires in the first frame, when the clock already reads 0.10.
            Assert.Equal(new[] { "started@0.10", "arrived@2.00" }, log.Calls);
            Assert.True(animator.IsFinished);
        }
    }

    [Fact]
    public void A_looping_clip_fires_its_events_on_every_pass()
    {
        var (host, _, log) = Rig(AnimationWrap.Loop);
        using (host)
        {
            host.StepSeconds(4.5f);

            // In 4.5 s the clip's end is passed at 2 s and 4 s, hence two arrivals.
            Assert.Equal(2, log.Calls.Count(c => c.StartsWith("arrived", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void A_disabled_animator_holds_still_until_something_enables_it()
    {
        var (host, animator, log) = Rig(AnimationWrap.Once, enabled: false);
        using (host)
        {
            host.StepSeconds(1f);
            Assert.Equal(Vector3.Zero, animator.Transform.LocalPosition);
            Assert.Empty(log.Calls);

            animator.Enabled = true;
            // Height 2 after this second shows that the disabled second was not counted; otherwise
            // the clip would have reached 4.
            host.StepSeconds(1f);
            Assert.Equal(2f, animator.Transform.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void A_vibration_shakes_the_main_camera_briefly_and_then_settles()
    {
        using var host = new HeadlessHost(0.02f);
        var cameraObject = new SceneObject("Camera", host.Engine) { Tag = Camera.MainCameraTag };
        Camera camera = cameraObject.AddComponent<Camera>();
        host.Step();

        Handset.Vibrate(host.Engine);
        // Three frames are 0.06 s, early enough to catch the shake; by 0.56 s it must be back to
        // exactly zero.
        host.Step(3);
        Assert.NotEqual(Vector3.Zero, camera.ShakeOffset);

        host.StepSeconds(0.5f);
        Assert.Equal(Vector3.Zero, camera.ShakeOffset);
    }
}
