using Kerbside.Engine.Core;

namespace Kerbside.Vehicle;

/// <summary>Removes its object after a delay of game time (one-shot sounds that clean up after themselves).</summary>
public sealed class DestroyAfterDelay : Component
{
    public void DestroyIn(float seconds)
    {
        if (seconds <= 0f)
        {
            SceneObject.Destroy();
        }
        else
        {
            CallLater(nameof(Expire), seconds);
        }
    }

    public void Expire() => SceneObject.Destroy();
}
