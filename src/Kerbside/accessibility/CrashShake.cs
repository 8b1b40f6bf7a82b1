using Kerbside.Engine.Animation;

namespace Kerbside.Accessibility;

/// <summary>The buzz of a crash or a mine: the handset's shake of the view, unless the player asked for a calm camera.</summary>
public static class CrashShake
{
    public static void Vibrate(GameEngine engine)
    {
        if (!AccessibilitySettings.Of(engine).CalmCamera)
        {
            Handset.Vibrate(engine);
        }
    }
}
