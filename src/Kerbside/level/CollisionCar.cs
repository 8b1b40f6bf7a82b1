using Kerbside.Accessibility;
using Kerbside.Core;
using Kerbside.Engine.Physics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>
/// The crash probe of an obstacle. One contact with the car spends one unit of the crash budget however
/// long it lasts; the car must back off before the same obstacle counts again. A crash flashes the
/// obstacle red: three times the first time, once on every later crash.
/// </summary>
public sealed class CollisionCar : Component
{
    /// <summary>Seconds each half of a flash lasts.</summary>
    public const float FlashHalfSeconds = 0.15f;

    private int changeMat;
    private int maxChange = 3;
    public FAIL_TYPE failType;
    private bool _isCollision;
    public string colorParam = "_DiffuseColor";
    private MeshRenderer? render;

    /// <summary>Flashes done over the obstacle's life.</summary>
    public int FlashCount => changeMat;

    /// <summary>Whether the car is touching this obstacle as far as crash counting is concerned.</summary>
    public bool IsInContact => _isCollision;

    protected override void OnStart()
    {
        render = GetComponent<MeshRenderer>();
        render?.ReservePropertyColors(1);
        PrepareCall(nameof(ChangeOrg));
        PrepareCall(nameof(ChangeRed));
        _isCollision = false;
        ShapeMarking.Attach(SceneObject, MarkingKind.Obstacle);
    }

    protected override void OnEnable() => _isCollision = false;

    /// <summary>
    /// Seconds the car must stay clear before the obstacle counts again: a car leaning on it or shoving it
    /// along touches and leaves it many times a second, and that is one crash, not one per push.
    /// </summary>
    public const float RearmSeconds = 0.5f;

    private float clearSince = float.NegativeInfinity;

    protected override void OnContactBegin(Collision collision)
    {
        LevelController? level = LevelController.Live;
        if (!CarTag.IsCar(collision) || level is null || level.shield || _isCollision)
        {
            return;
        }

        _isCollision = true;
        if (Time.FixedTime - clearSince < RearmSeconds)
        {
            return;
        }

        CrashShake.Vibrate(Engine);
        level.CrashCar();
        ChangeRed();
    }

    protected override void OnContactEnd(Collision collision)
    {
        LevelController? level = LevelController.Live;
        if (CarTag.IsCar(collision) && level is not null && !level.shield && _isCollision)
        {
            _isCollision = false;
            clearSince = Time.FixedTime;
        }
    }

    public void ChangeRed()
    {
        SetFlashColour(Color.Red);
        CallLater(nameof(ChangeOrg), FlashHalfSeconds);
    }

    public void ChangeOrg()
    {
        changeMat++;
        SetFlashColour(Color.White);
        if (changeMat < maxChange)
        {
            CallLater(nameof(ChangeRed), FlashHalfSeconds);
        }
    }

    // Only this renderer's override changes; the obstacle material stays shared with its neighbours.
    private void SetFlashColour(Color color) => render?.SetPropertyColor(colorParam, color);
}
