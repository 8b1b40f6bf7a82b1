using Kerbside.Engine.Tweening;

namespace Kerbside.Level;

/// <summary>
/// Moves an object up and down: a platform that can carry the car. Animation events call
/// <see cref="OnStartMove"/> and <see cref="OnCompleteMove"/> to hold the car still while it rides.
/// </summary>
public sealed class MoveLoop : Component
{
    public bool loop;
    private float endValue;
    public float timer;

    /// <summary>The local height the platform moves to; level content sets it when it builds the platform.</summary>
    public float EndValue
    {
        get => endValue;
        set => endValue = value;
    }

    protected override void OnStart()
    {
        if (loop)
        {
            Moving();
        }
    }

    public void Moving()
    {
        Tween tween = Transform.TweenLocalMoveY(endValue, timer);
        if (loop)
        {
            tween.SetLoops(-1, LoopType.Yoyo);
        }
    }

    public void OnStartMove() => LevelController.Live?.PauseCar(true);

    public void OnCompleteMove()
    {
        LevelController.Live?.PauseCar(false);
        for (int i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform child = Transform.GetChild(i);
            if (LevelCar.IsCarRoot(child.SceneObject))
            {
                child.SetParent(null, worldPositionStays: true);
            }
        }
    }
}
