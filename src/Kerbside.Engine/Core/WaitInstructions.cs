namespace Kerbside.Engine.Core;

/// <summary>Something a routine can wait for; <c>yield return null</c> waits one frame.</summary>
public abstract class WaitInstruction
{
}

/// <summary>Waits seconds of game time: it stands still while the time scale is 0.</summary>
public sealed class WaitSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits seconds of unscaled time, whatever the time scale.</summary>
public sealed class WaitUnscaledSeconds(float seconds) : WaitInstruction
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of frames.</summary>
public sealed class WaitFrames(int frames) : WaitInstruction
{
    public int Frames { get; } = frames;
}

/// <summary>Waits until the condition is true (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Waits while the condition is true (checked once per frame).</summary>
public sealed class WaitWhile(Func<bool> condition) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>An operation that finishes on a later frame, such as a scene load.</summary>
public interface IAsyncOperation
{
    bool IsDone { get; }
}
