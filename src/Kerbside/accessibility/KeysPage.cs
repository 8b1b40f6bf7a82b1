using Kerbside.Core;
using Kerbside.Engine.Input;
using Kerbside.Engine.UI;
using Kerbside.UI;

namespace Kerbside.Accessibility;

/// <summary>
/// The keys and gamepad page: every action with its two keyboard keys and two gamepad keys. Pressing
/// a slot waits for the key to bind ("press a key"): the next key or gamepad button pressed is
/// bound, unless it belongs to the other device, the window or another action, which is refused
/// with a message; Backspace empties the slot, pressing the slot again or waiting
/// <see cref="CaptureSeconds"/> gives up. The page covers the settings card while it is open.
/// </summary>
public sealed class KeysPage : Component
{
    public const float CaptureSeconds = 10f;

    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>().Where(k => k != KeyCode.None).ToArray();

    /// <summary>The slot labels, action by action, four to an action.</summary>
    public Text[] slotLabels = [];

    /// <summary>The slot buttons, in the same order.</summary>
    public Image[] slotBacks = [];

    /// <summary>The line that says what happened to the last key pressed.</summary>
    public LocalizedText? message;

    /// <summary>The settings card the page covers; its tabs and close button are hidden while the page is open.</summary>
    public pupSetting? settings;

    private readonly List<SceneObject> covered = new();

    private PlayerAction captureAction;
    private int captureSlot = -1;
    private float captureLeft;
    private int captureFrame = -1;
    private bool releaseCapture;

    public bool IsOpen => SceneObject.ActiveSelf;

    /// <summary>The slot waiting for a key, or -1 (numbered action × 4 + slot).</summary>
    public int CapturingSlot => captureSlot < 0 ? -1 : ((int)captureAction * PlayerActions.Slots) + captureSlot;

    private AccessibilitySettings Settings => AccessibilitySettings.Of(Engine);

    public void Open()
    {
        SceneObject.SetActive(true);
        covered.Clear();
        foreach (var other in new[] { settings?.tabsButton?.SceneObject, settings?.btnBack?.SceneObject })
        {
            if (other is { ActiveSelf: true })
            {
                covered.Add(other);
                other.SetActive(false);
            }
        }

        if (message is not null)
        {
            message.Set(string.Empty);
            message.GetComponent<Text>()!.Content = string.Empty;
        }

        ShowSlots();
    }

    /// <summary>The page's OK button.</summary>
    public void OnDone()
    {
        AudioController.Live?.Click();
        Close();
    }

    public void OnReset()
    {
        AudioController.Live?.Click();
        EndCapture();
        Settings.ResetBindings();
        message?.Set("access.reset_done");
        ShowSlots();
    }

    /// <summary>A slot pressed: waits for its key, or gives up waiting when it already was.</summary>
    public void OnSlot(PlayerAction action, int slot)
    {
        AudioController.Live?.Click();
        if (captureSlot == slot && captureAction == action)
        {
            EndCapture();
            message?.Set("access.cancelled");
            ShowSlots();
            return;
        }

        captureAction = action;
        captureSlot = slot;
        captureLeft = CaptureSeconds;
        captureFrame = Time.FrameCount;
        releaseCapture = false;
        Settings.Capturing = true;
        message?.Set(PlayerActions.IsPadSlot(slot) ? "access.press_pad" : "access.press_key", Caption(action));
        ShowSlots();
    }

    protected override void OnUpdate()
    {
        if (releaseCapture)
        {
            // One frame after a key was taken, so the key that was bound does nothing else.
            releaseCapture = false;
            Settings.Capturing = captureSlot >= 0;
        }

        // The key that chose the slot (Enter, a gamepad's A) is not its binding.
        if (captureSlot < 0 || captureFrame == Time.FrameCount)
        {
            return;
        }

        captureLeft -= Time.UnscaledDeltaTime;
        if (captureLeft <= 0f)
        {
            EndCapture();
            message?.Set("access.cancelled");
            ShowSlots();
            return;
        }

        var input = Engine.Input;
        foreach (var key in AllKeys)
        {
            if (input.GetKeyDown(key))
            {
                Take(key);
                return;
            }
        }
    }

    protected override void OnDisable()
    {
        if (captureSlot >= 0 || releaseCapture)
        {
            captureSlot = -1;
            releaseCapture = false;
            Settings.Capturing = false;
        }
    }

    private void Close()
    {
        EndCapture();
        Settings.Capturing = false;
        releaseCapture = false;
        foreach (var other in covered)
        {
            other.SetActive(true);
        }

        covered.Clear();
        SceneObject.SetActive(false);
    }

    private void Take(KeyCode key)
    {
        var action = captureAction;
        var slot = captureSlot;
        EndCapture();
        var settings = Settings;
        if (key == KeyCode.Backspace)
        {
            var cleared = settings.Unbind(action, slot);
            message?.Set(cleared == BindOutcome.Bound ? "access.cleared" : "access.last_key");
            ShowSlots();
            return;
        }

        var outcome = settings.Bind(action, slot, key, out var holder);
        switch (outcome)
        {
            case BindOutcome.Bound:
                message?.Set("access.bound", Caption(action), KeyNames.Of(key));
                break;
            case BindOutcome.Taken:
                message?.Set("access.taken", KeyNames.Of(key), Caption(holder!.Value));
                break;
            case BindOutcome.Reserved:
                message?.Set("access.reserved", KeyNames.Of(key));
                break;
            default:
                message?.Set(PlayerActions.IsPadSlot(slot) ? "access.wrong_pad" : "access.wrong_key");
                break;
        }

        ShowSlots();
    }

    private void EndCapture()
    {
        if (captureSlot >= 0)
        {
            captureSlot = -1;
            releaseCapture = true;
        }
    }

    private static string Caption(PlayerAction action) => Platform.Localization.Get(PlayerActions.CaptionKey(action));

    private void ShowSlots()
    {
        var bindings = Settings.Bindings;
        var waiting = CapturingSlot;
        for (var i = 0; i < slotLabels.Length; i++)
        {
            var action = (PlayerAction)(i / PlayerActions.Slots);
            var slot = i % PlayerActions.Slots;
            slotLabels[i].Content = i == waiting ? "..." : KeyNames.Of(bindings.Get(action, slot));
            if (i < slotBacks.Length)
            {
                slotBacks[i].Color = i == waiting ? Content.Sprites.UiPalette.Primary : Content.Sprites.UiPalette.PanelMid;
            }
        }
    }
}
