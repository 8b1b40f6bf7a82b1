namespace Kerbside.Engine.Raylib.Window;

/// <summary>The window could not be opened: no display, or the window library refused to make one.</summary>
public sealed class WindowOpenException : Exception
{
    public WindowOpenException(string message)
        : base(message)
    {
    }
}
