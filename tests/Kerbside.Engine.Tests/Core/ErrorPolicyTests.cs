/*
 * Runs one scenario per callback kind under both error policies in a headless engine. An
 * arrangement builds the scene and returns the text that should identify the failing place; the
 * test then steps frames until the callback throws. Under Throw the exception has to come out of
 * the stepping, while under LogAndContinue the log, the error count and a separate heartbeat
 * component show that the engine carried on. The helper component throws from whichever callback
 * its flags select.
 */
using System.Collections;
using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Tweening;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.Core;

/// <summary>
/// Every kind of callback the engine makes fails the same way: under the test policy the exception
/// surfaces from the frame; under the game's policy it is logged once, naming where, and frames go on.
/// </summary>
public class ErrorPolicyTests
{
    /// <summary>
    /// Shared by the throwing callbacks, so a test can tell the planned exception from an unrelated
    /// one.
    /// </summary>
    private const string Boom = "boom from a callback";

    public static TheoryData<string, ComponentErrorPolicy> Cases()
    {
        var data = new TheoryData<string, ComponentErrorPolicy>();
        // A kind added to the dictionary gets both policy cases without further changes.
        foreach (var kind in Arrangements.Keys)
        {
            data.Add(kind, ComponentErrorPolicy.Throw);
            data.Add(kind, ComponentErrorPolicy.LogAndContinue);
        }

        return data;
    }

    // Each arrangement sets up one failing callback and returns the place the log must name.
    private static readonly Dictionary<string, Func<HeadlessHost, string>> Arrangements = new()
    {
        ["lifecycle"] = host =>
        {
            host.Engine.CreateObject("updater").AddComponent<Failing>().FailInUpdate = true;
            return "Failing on 'updater'";
        },
        ["routine"] = host =>
        {
            var owner = host.Engine.CreateObject("runner").AddComponent<Failing>();
            // The routine yields once before it throws, so the failure comes from a later
            // resumption and not from this call, which lies outside the assertion.
            owner.StartRoutine(Failing.FailAfterAFrame());
            return "Failing on 'runner'";
        },
        ["delayed call"] = host =>
        {
            host.Engine.CreateObject("caller").AddComponent<Failing>().CallLater(nameof(Failing.Fail), 0.05f);
            return "Failing on 'caller'";
        },
        ["contact"] = host =>
        {
            Ground(host.Engine);
            // The ground's top is at y = 0 and the box is 0.5 high, so from 0.8 it starts 0.55
            // above the ground and has to fall before contact begins.
            var box = FallingBox(host.Engine, "faller", new Vector3(0f, 0.8f, 0f));
            box.SceneObject.AddComponent<Failing>().FailOnContact = true;
            return "Failing on 'faller''s OnContactBegin";
        },
        ["trigger"] = host =>
        {
            Ground(host.Engine);
            var zone = host.Engine.CreateObject("zone");
            // The trigger spans y from 0 to 1. The box below starts at 1.6 with its underside at
            // 1.35, so it is outside at first and enters while falling.
            zone.Transform.Position = new Vector3(0f, 0.5f, 0f);
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(2f, 1f, 2f);
            trigger.IsTrigger = true;
            zone.AddComponent<Failing>().FailOnTrigger = true;
            FallingBox(host.Engine, "faller", new Vector3(0f, 1.6f, 0f));
            return "Failing on 'zone''s OnTriggerEnter";
        },
        ["tween"] = host =>
        {
            var mover = host.Engine.CreateObject("mover");
            mover.Transform.TweenMoveX(1f, 0.05f).OnComplete(() => throw new InvalidOperationException(Boom));
            return "a callback of the tween on";
        },
        ["pointer"] = host =>
        {
            host.Engine.Screen.Resize(1280, 720);
            var canvas = UiFactory.Canvas(host.Engine, "Canvas");
            var button = UiFactory.Button("go", canvas.Transform, new Vector2(200f, 100f), Vector2.Zero, null, Color.White,
                () => throw new InvalidOperationException(Boom));
            // Runs a frame with the button in the scene before its screen rectangle is read.
            host.Step();
            var centre = button.GetComponent<RectTransform>()!.ScreenRect.Center;
            host.Engine.Input.SetTouch(1, centre);
            host.Step();
            // The press had a frame of its own above. The release is only queued here, so the
            // click, and its exception, come in the frames the test steps.
            host.Engine.Input.ReleaseTouch(1);
            return "'s OnPointerClick";
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_failing_callback_surfaces_in_tests_and_is_logged_once_and_survived_in_the_game(string kind, ComponentErrorPolicy policy)
    {
        using var host = new HeadlessHost(0.02f, errorPolicy: policy);
        // Sits on its own object, so it shows whether other components still get updates after the
        // failure.
        var heartbeat = host.Engine.CreateObject("heartbeat").AddComponent<Heartbeat>();
        var place = Arrangements[kind](host);

        if (policy == ComponentErrorPolicy.Throw)
        {
            // 100 frames of 0.02 s give two seconds, enough for the falls, the 0.05 s delay and
            // the 0.05 s tween.
            var error = Assert.Throws<InvalidOperationException>(() => host.Step(100));
            Assert.Equal(Boom, error.Message);
            return;
        }

        host.Step(100);
        // Counted after the failure, so the check below holds whether or not the failing frame
        // lost a beat: ten more frames must add exactly ten.
        var beatsAfterFailure = heartbeat.Beats;
        host.Step(10);

        var line = Assert.Single(host.Engine.Log.Lines, l => l.Contains(Boom, StringComparison.Ordinal));
        Assert.StartsWith("exception: InvalidOperationException in ", line, StringComparison.Ordinal);
        Assert.Contains(place, line, StringComparison.Ordinal);
        Assert.Equal(1, host.Engine.ComponentErrorCount);
        Assert.Equal(beatsAfterFailure + 10, heartbeat.Beats);
    }

    private static void Ground(GameEngine engine)
    {
        var ground = engine.CreateObject("ground").AddComponent<BoxCollider>();
        ground.Size = new Vector3(40f, 1f, 40f);
        // Half the height of 1 below the origin puts the upper face at y = 0, which the drop
        // heights rely on.
        ground.Center = new Vector3(0f, -0.5f, 0f);
    }

    private static RigidBody FallingBox(GameEngine engine, string name, Vector3 position)
    {
        var obj = engine.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        var body = obj.AddComponent<RigidBody>();
        body.Mass = 10f;
        return body;
    }

    private sealed class Heartbeat : Component
    {
        public int Beats;

        protected internal override void OnUpdate() => Beats++;
    }

    private sealed class Failing : Component
    {
        public bool FailInUpdate;
        public bool FailOnContact;
        public bool FailOnTrigger;

        public static IEnumerator FailAfterAFrame()
        {
            // Hands control back once, so the exception is thrown on resumption.
            yield return null;
            throw new InvalidOperationException(Boom);
        }

        public void Fail() => throw new InvalidOperationException(Boom);

        protected internal override void OnUpdate()
        {
            if (FailInUpdate)
            {
                // Cleared before throwing, since nothing after Fail runs. Left set, it would throw
                // again every frame and break the checks for one log line and one error.
                FailInUpdate = false;
                Fail();
            }
        }

        protected internal override void OnContactBegin(Collision collision)
        {
            if (FailOnContact)
            {
                FailOnContact = false;
                Fail();
            }
        }

        protected internal override void OnTriggerEnter(Collider other)
        {
            if (FailOnTrigger)
            {
                FailOnTrigger = false;
                Fail();
            }
        }
    }
}
