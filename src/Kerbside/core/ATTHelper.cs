using System.Collections;
using Kerbside.Platform;

namespace Kerbside.Core;

/// <summary>Asks for permission to track the player across apps. The desktop has no such prompt.</summary>
public sealed class ATTHelper : Component
{
    /// <summary>Ask as soon as the component is created.</summary>
    public bool checkAtAwake;

    /// <summary>The tracking prompt's routine (on the desktop it records the request and waits one frame).</summary>
    public static IEnumerator DOCheckATT() =>
        PlatformKits.Of(RunningEngine.Require()).Tracking.Ask();

    protected override void OnCreate()
    {
        if (checkAtAwake)
        {
            StartRoutine(DOCheckATT());
        }
    }
}
