using Kerbside.Engine.Rendering;
using Kerbside.Level;
using Kerbside.UI;

namespace Kerbside.Assists;

/// <summary>
/// A small view straight down on the car in a corner of the screen, turned with the car so its nose
/// always points up, high enough to show the bay and the obstacles around it.
/// </summary>
public sealed class TopView : Component
{
    /// <summary>Where the view sits: a box on the left, under the pause and settings buttons and clear of the pedals and the wheel.</summary>
    public static readonly ViewportRect Corner = new(0.015f, 0.545f, 0.2f, 0.3f);

    /// <summary>Metres above the car.</summary>
    public const float Height = 16f;

    private SceneObject? eye;
    private Camera? view;

    /// <summary>Whether the view is up this frame.</summary>
    public bool Showing => eye is { ActiveSelf: true };

    public Camera? View => view;

    protected override void OnCreate()
    {
        eye = new SceneObject("Top view", Transform);
        view = eye.AddComponent<Camera>();
        view.FieldOfView = 40f;
        view.NearClip = 1f;
        view.FarClip = Height + 20f;
        view.Depth = 10f;
        view.Clear = CameraClear.SolidColor;
        view.ClearColor = new Color(0.16f, 0.18f, 0.22f);
        view.Viewport = Corner;
        eye.SetActive(false);
    }

    protected override void OnLateUpdate()
    {
        SceneObject? car = LevelController.Live?.CarObject;
        // Only beside the driving controls: a pause, result or replay screen has the window to itself.
        bool hudUp = UIManager.Live is not { Ingame: { } hud } || hud.IsActiveAndEnabled;
        bool show = car is not null && hudUp && AssistOptions.IsOn(Engine.Preferences, Assist.TopView);
        if (eye!.ActiveSelf != show)
        {
            eye.SetActive(show);
        }

        if (!show)
        {
            return;
        }

        Transform body = car!.Transform;
        Vector3 forward = body.Forward;
        float heading = MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;
        eye.Transform.Position = body.Position + new Vector3(0f, Height, 0f);
        eye.Transform.Rotation = Rotations.Euler(90f, heading, 0f);
    }
}
