using Kerbside.Autopilot;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.Replay;
using Kerbside.Tests.Rig;
using Kerbside.UI;
using Kerbside.Vehicle.Controls;

namespace Kerbside.Tests.Replay;

/// <summary>
/// Attempts driven by hand with uneven frames as a real window gives them (gear button, a pause,
/// crashes, the failure), then watched at another frame rate: the replay ends where the attempt did.
/// </summary>
public sealed class ReplayScriptTests
{
    // Frame lengths of a window that is not quite steady.
    private static readonly float[] Jitter = [0.0166f, 0.0172f, 0.0161f, 0.033f, 0.0083f, 0.0167f];

    public static TheoryData<int, string> Scripts => new()
    {
        // Full gas into whatever stands ahead, backing off and again, until the crash budget is gone.
        { 5, "ram" },
        // Gas, the gear button to reverse, a pause and a resume, brake, steer, drive again; then the autopilot wins it.
        { 3, "gear" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void A_hand_driven_attempt_replays_to_the_same_final_state(int level, string script)
    {
        using var game = GameRig.Boot().IntoLevel(level).UntilDriving();
        var attempt = new AttemptCatcher(game);
        ReplayDirector director = attempt.Director;

        int frame = 0;
        void Drive(float seconds, float vertical, float steer)
        {
            game.Engine.Input.SetAnalogue(InputState.Vertical, vertical);
            game.Engine.Input.SetAnalogue(InputState.Horizontal, steer);
            for (float t = 0f; t < seconds && attempt.Recording is null; frame++)
            {
                float length = Jitter[frame % Jitter.Length];
                game.Engine.Clock.Advance(TimeSpan.FromSeconds(length));
                game.Engine.Frame(length);
                t += length;
            }
        }

        if (script == "ram")
        {
            for (int i = 0; i < 40 && attempt.Recording is null; i++)
            {
                Drive(2.5f, 1f, i % 3 == 0 ? 0.6f : -0.2f);
                Drive(2f, -1f, 0f);
            }
        }
        else
        {
            Drive(1.5f, 1f, 0.3f);
            Drive(0.5f, 0f, 0f);
            game.Tap(game.Engine.FindObjectOfType<GearButton>()!);
            Drive(1f, -1f, -0.5f);
            game.Tap(game.Find<Button>(game.Hud, "Pause"));
            Drive(0.7f, 0f, 0f);
            game.Tap(game.Find<Button>(game.Pause, "Resume"));
            Drive(1f, -0.6f, 0.8f);
            game.Tap(game.Engine.FindObjectOfType<GearButton>()!);
            Drive(0.5f, 0f, 0f);

            // The autopilot takes it from there, through the same axes.
            AutopilotDriver pilot = AutopilotDriver.Install(game.Engine);
            game.RunUntil(() => attempt.Recording is not null || pilot.Outcome != AutopilotOutcome.Driving, 120f, "a result");
            pilot.SceneObject.Destroy();
            game.RunUntil(() => attempt.Recording is not null, 5f, "the recording");
        }

        game.Engine.Input.SetAnalogue(InputState.Vertical, 0f);
        game.Engine.Input.SetAnalogue(InputState.Horizontal, 0f);
        AttemptRecording? recorded = attempt.Recording;
        Assert.NotNull(recorded);
        Assert.Equal(script == "ram" ? AttemptOutcome.Failed : AttemptOutcome.Won, recorded!.Outcome);

        // Watched from the screen the attempt ended on, and back to it.
        PopupBase result = recorded.Outcome == AttemptOutcome.Won ? game.Complete : game.Ui.Fail!;
        game.RunUntil(() => result.IsActiveAndEnabled, 20f, "the result screen");
        game.StepSeconds(1.5f);
        game.Tap(game.Find<Button>(result, ReplayButtons.WatchName));
        game.RunUntil(() => director.Player is { AtEnd: true }, 200f, "the replay to end");

        Assert.Equal(attempt.StateAtEnd, WorldState.Of(game.Engine));
        game.Tap(director.Bar!.back!);
        game.StepSeconds(1f);
        Assert.True(result.IsActiveAndEnabled, "the result screen did not come back after the replay");
    }
}
