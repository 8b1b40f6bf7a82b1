using System.Collections;

namespace Kerbside.Core;

/// <summary>Asks for permission to track the player across apps. The desktop has no such prompt.</summary>
public sealed class ATTHelper : Component
{
    /// <summary>Ask as soon as the component is created.</summary>
    public bool checkAtAwake;

    /// <summary>The tracking prompt's routine: here it only waits one frame; nothing is shown and nothing waits for it.</summary>
    public static IEnumerator DOCheckATT()
    {
        yield return null;
    }

    protected override void OnCreate()
    {
        if (checkAtAwake)
        {
            StartRoutine(DOCheckATT());
        }
    }
}
