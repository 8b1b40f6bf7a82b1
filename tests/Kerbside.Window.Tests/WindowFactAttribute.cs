namespace Kerbside.Window.Tests;

/// <summary>A test that needs a display server; skipped, with how to run it, when there is none.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string HowToRun = "no DISPLAY: run the window tests under a virtual display, e.g. xvfb-run -a -s \"-screen 0 1280x720x24\" dotnet test";

    public WindowFactAttribute()
    {
        if (!WindowSession.HasDisplay)
        {
            Skip = HowToRun;
        }
    }
}

/// <summary>A table-driven test that needs a display server.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!WindowSession.HasDisplay)
        {
            Skip = WindowFactAttribute.HowToRun;
        }
    }
}
