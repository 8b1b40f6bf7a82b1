using Kerbside.Engine.Tweening;

namespace Kerbside.Level;

/// <summary>
/// The roll-up door of a garage. It sits on the sensor in front of the garage: when the car comes within
/// reach the door rolls up out of the way, long before the car gets there at a parking pace.
/// </summary>
public sealed class GarageDoor : Component
{
    public const float OpenSeconds = 1.2f;

    public Transform? door;
    public float openHeight = 2.3f;

    /// <summary>Whether the door has started to open.</summary>
    public bool IsOpening { get; private set; }

    protected override void OnTriggerEnter(Kerbside.Engine.Physics.Collider other)
    {
        if (IsOpening || door is null || !CarTag.IsCar(other))
        {
            return;
        }

        IsOpening = true;
        door.TweenLocalMoveY(door.LocalPosition.Y + openHeight, OpenSeconds).SetEase(Ease.InOutSine);
    }
}
