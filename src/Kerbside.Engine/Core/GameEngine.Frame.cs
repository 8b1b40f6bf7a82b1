namespace Kerbside.Engine.Core;

// One frame, in a fixed order: input; starts; physics steps; updates; routines and delayed calls;
// tweens; late updates; end of frame (destroys, scene changes). The host draws afterwards.
public sealed partial class GameEngine
{
    /// <summary>Physics steps run in the last frame.</summary>
    public int PhysicsStepsLastFrame { get; private set; }

    /// <summary>Runs the frames of a host frame at other lengths than the host's; null: one frame of the host's length.</summary>
    public IFramePacer? Pacer { get; set; }

    /// <summary>Raised each frame once the interface has handled the input, before the physics steps.</summary>
    public event Action? InputProcessed;

    public void Frame(float unscaledDeltaTime)
    {
        if (Pacer is not { } pacer)
        {
            RunFrame(unscaledDeltaTime);
            return;
        }

        for (var i = 0; pacer.NextFrame(this, unscaledDeltaTime, i, out var length); i++)
        {
            RunFrame(length);
        }
    }

    private void RunFrame(float unscaledDeltaTime)
    {
        Time.BeginFrame(unscaledDeltaTime);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        Ui.ProcessInput();
        InputProcessed?.Invoke();

        RunPendingStarts();
        RunPhysicsSteps();
        RunPendingStarts();

        RunList(updateList, ComponentHooks.Update);
        Routines.StepAll();
        DelayedCalls.RunDue();
        Tweens.Update(Time.DeltaTime, Time.UnscaledDeltaTime);
        RunList(lateList, ComponentHooks.LateUpdate);
        Audio.Update(Time.UnscaledDeltaTime);

        ProcessDestroyQueue();
        Scenes.ProcessQueued();
        ProcessDestroyQueue();
        FrameEnded?.Invoke();
    }

    private void RunPhysicsSteps()
    {
        var step = Time.FixedDeltaTime;
        Time.StepAccumulator += Time.DeltaTime;
        var steps = 0;
        Physics.BeginPhysicsSteps();
        while (Time.StepAccumulator + 1e-7 >= step && steps < Time.MaximumStepsPerFrame)
        {
            Time.StepAccumulator -= step;
            Time.InPhysicsStep = true;
            try
            {
                RunList(physicsList, ComponentHooks.PhysicsStep);
                Physics.Simulate(step);
            }
            finally
            {
                Time.InPhysicsStep = false;
            }

            Time.AdvanceFixedTime();
            steps++;
        }

        if (steps == Time.MaximumStepsPerFrame && Time.StepAccumulator > step)
        {
            // Too far behind: drop the backlog rather than spiral.
            Time.StepAccumulator = 0;
        }

        Physics.EndPhysicsSteps((float)(Time.StepAccumulator / step));
        PhysicsStepsLastFrame = steps;
    }

    private void RunList(List<Component> list, ComponentHooks hook)
    {
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            var component = list[i];
            if (!component.IsActiveAndEnabled || !component.IsStarted)
            {
                continue;
            }

            try
            {
                switch (hook)
                {
                    case ComponentHooks.Update:
                        component.OnUpdate();
                        break;
                    case ComponentHooks.PhysicsStep:
                        component.OnPhysicsStep();
                        break;
                    default:
                        component.OnLateUpdate();
                        break;
                }
            }
            catch (Exception e) when (e is not OutOfMemoryException && SurvivesCallbackErrors)
            {
                ReportComponentError(component, e);
            }
        }
    }
}
