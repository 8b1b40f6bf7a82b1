namespace Kerbside.Platform;

/// <summary>The prompt that asks for permission to track the player across apps.</summary>
public interface ITrackingPrompt
{
    /// <summary>Asks, and returns once there is an answer (a routine step).</summary>
    System.Collections.IEnumerator Ask();
}

/// <summary>The desktop has no such prompt: asking records the request and waits one frame.</summary>
public sealed class RecordingTrackingPrompt : ITrackingPrompt
{
    public int Requests { get; private set; }

    public System.Collections.IEnumerator Ask()
    {
        Requests++;
        yield return null;
    }
}
