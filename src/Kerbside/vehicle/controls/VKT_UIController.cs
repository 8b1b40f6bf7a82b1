using Kerbside.Engine.Core;
using Kerbside.Engine.UI;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// One on-screen pedal or button. Its value ramps up while a finger holds it and falls back when the
/// finger lifts, so a tap gives a short, soft input rather than a jolt.
/// </summary>
public sealed class VKT_UIController : Component, IPointerDownHandler, IPointerUpHandler
{
    // Used when no settings asset is registered, so the pedal still works.
    private static readonly VKT_Settings Defaults = new();

    private VKT_Settings? VKTSettingsInstance;

    internal float input;

    public bool pressing;

    /// <summary>The current value, 0..1.</summary>
    public float Input => input;

    /// <summary>Rise rate while held.</summary>
    public float sensitivity => (VKTSettings ?? Defaults).UIButtonSensitivity;

    /// <summary>Fall rate once released.</summary>
    public float gravity => (VKTSettings ?? Defaults).UIButtonGravity;

    private VKT_Settings? VKTSettings => VKTSettingsInstance ??= VKT_Settings.Instance;

    public void OnPointerDown(PointerEventData eventData) => pressing = true;

    public void OnPointerUp(PointerEventData eventData) => pressing = false;

    public void OnPress(bool isPressed) => pressing = isPressed;

    protected override void OnUpdate()
    {
        var dt = Time.DeltaTime;
        input = pressing ? input + (2f * dt * sensitivity) : input - (dt * gravity);
        input = Math.Clamp(input, 0f, 1f);
    }

    protected override void OnDisable()
    {
        input = 0f;
        pressing = false;
    }
}
