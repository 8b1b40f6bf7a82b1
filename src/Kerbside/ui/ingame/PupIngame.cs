using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;
using Kerbside.Level;
using Kerbside.Vehicle;
using Kerbside.Vehicle.Controls;

namespace Kerbside.UI.Ingame;

/// <summary>
/// The in-level HUD: pause and settings buttons, the level title, the crashes left and the switch
/// between the steering wheel and the left/right buttons. The driving controls themselves live in the
/// level scene; the HUD finds them each time it is shown.
/// </summary>
public sealed class PupIngame : PopupBase
{
    /// <summary>The steering-scheme switch; its first child is the button's picture.</summary>
    public Transform? btnChangeDriveType;

    /// <summary>Container of the steering wheel; its first child is shown in wheel mode.</summary>
    public Transform? btnSteering;

    /// <summary>Container of the tap buttons; its first two children are shown in tap mode.</summary>
    public Transform? btnTapping;

    /// <summary>Shown on the switch in tap mode.</summary>
    public Sprite? imgSteering;

    /// <summary>Shown on the switch in wheel mode.</summary>
    public Sprite? imgTapping;

    /// <summary>The part of the controls mirrored for right-hand drive.</summary>
    public Transform? Flip;

    public Text? hit_counter_text;
    public Text? txtLevel;

    private int shownHits = int.MinValue;

    protected override void LayOut() => IngameScreens.LayOut(this);

    protected override void OnEnable()
    {
        base.OnEnable();
        BindLevelControls();
        if (GameController.Live is { } game)
        {
            _player = game._player;
            if (VKT_Settings.Instance is { } settings)
            {
                settings.useSteeringWheelForSteering = _player.driveType == DriveMobile.Steer;
            }

            ChangeDriveType(_player.driveType);
            if (Flip is not null)
            {
                Mirror(_player.driveDirect == DriveDirect.Right);
            }

            if (txtLevel is not null)
            {
                txtLevel.Content = Platform.Localization.Format("hud.level", _player.currentLevel);
            }
        }

        // A new attempt starts with a full budget: show it at once rather than the last attempt's count
        // until the first gas.
        shownHits = int.MinValue;
        if (LevelController.Instance is { } level)
        {
            ShowHits(level.hit_counter);
        }
    }

    protected override void OnUpdate()
    {
        if (LevelController.Instance is { isStart: true, isPause: false, isComplete: false } level && hit_counter_text is not null
            && level.hit_counter != shownHits)
        {
            ShowHits(level.hit_counter);
        }
    }

    // Only rewritten when it changes: the number's text is made once per crash, not per frame.
    private void ShowHits(int hits)
    {
        shownHits = hits;
        if (hit_counter_text is not null)
        {
            hit_counter_text.Content = hits.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    public void ChangeDriveType(DriveMobile driveMobile)
    {
        var wheel = driveMobile == DriveMobile.Steer;
        if (btnChangeDriveType is { ChildCount: > 0 } && btnChangeDriveType.GetChild(0).SceneObject.GetComponent<Image>() is { } picture)
        {
            picture.Sprite = wheel ? imgTapping : imgSteering;
        }

        SetChildActive(btnSteering, 0, wheel);
        SetChildActive(btnTapping, 0, !wheel);
        SetChildActive(btnTapping, 1, !wheel);

        if (_player is not null)
        {
            _player.driveType = wheel ? DriveMobile.Steer : DriveMobile.Button;
        }

        if (VKT_Settings.Instance is { } settings)
        {
            settings.useSteeringWheelForSteering = wheel;
        }
    }

    public void OnChangeDriveType()
    {
        AudioController.Live?.Click();
        var current = _player?.driveType ?? DriveMobile.Steer;
        ChangeDriveType(current == DriveMobile.Steer ? DriveMobile.Button : DriveMobile.Steer);
    }

    public void SetGuide()
    {
        var level = _player?.currentLevel ?? GameController.Live?._player.currentLevel ?? 1;
        btnChangeDriveType?.SceneObject.SetActive(level is not (1 or 2));
    }

    public void OnPause()
    {
        if (LevelController.Instance is not { } level || level.isPause || level.isComplete)
        {
            return;
        }

        level.OnPauseLevel();
        UIManager.Live?.ShowPause();
    }

    public void OnSetting()
    {
        if (LevelController.Instance is not { } level || level.isPause || level.isComplete)
        {
            return;
        }

        level.OnSetting();
        UIManager.Live?.ShowSetting();
    }

    /// <summary>
    /// Takes the driving controls of the level now loaded. They are rebuilt with every level, so a
    /// reference from the previous one is dropped.
    /// </summary>
    private void BindLevelControls()
    {
        if (Engine.FindObjectOfType<IngameControls>() is not { } controls)
        {
            return;
        }

        if (btnSteering is null || btnSteering.SceneObject.IsDestroyed)
        {
            btnSteering = controls.steering;
        }

        if (btnTapping is null || btnTapping.SceneObject.IsDestroyed)
        {
            btnTapping = controls.tapping;
        }

        if (Flip is null || Flip.SceneObject.IsDestroyed)
        {
            Flip = controls.flip;
        }
    }

    // Mirroring flips the sign of x only: the sizes stay whatever the layout (HudFit) made them, so
    // every showing mirrors the same way.
    private void Mirror(bool right)
    {
        var sign = right ? -1f : 1f;
        var flip = Flip!;
        flip.LocalScale = flip.LocalScale with { X = MathF.Abs(flip.LocalScale.X) * sign };
        for (var i = 0; i < flip.ChildCount; i++)
        {
            var child = flip.GetChild(i);
            child.LocalScale = child.LocalScale with { X = MathF.Abs(child.LocalScale.X) * sign };
        }
    }

    private static void SetChildActive(Transform? parent, int index, bool active)
    {
        if (parent is not null && !parent.SceneObject.IsDestroyed && parent.ChildCount > index)
        {
            parent.GetChild(index).SceneObject.SetActive(active);
        }
    }
}
