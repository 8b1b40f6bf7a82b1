using System.Numerics;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;
using Kerbside.Engine.UI;

namespace Kerbside.Vehicle.Controls;

/// <summary>
/// The on-screen steering wheel: turned by dragging round its centre, up to 270 degrees either way,
/// springing back to the centre when let go. Its first child shows the skin the player chose.
/// </summary>
public sealed class VKT_UISteeringWheelController : Component
{
    private VKT_Settings? VKTSettingsInstance;
    private SceneObject? steeringWheelGameObject;
    private Image? steeringWheelTexture;

    /// <summary>Steering output, -1..1 in steps of 0.01.</summary>
    public float input;

    /// <summary>Wheel angle in degrees, positive clockwise.</summary>
    public float steeringWheelAngle;

    public float steeringWheelMaximumsteerAngle = 270f;

    /// <summary>Return-to-centre step in degrees per frame.</summary>
    public float steeringWheelResetPosSpeed = 20f;

    /// <summary>Touches closer than this to the centre, in screen pixels, do not turn the wheel.</summary>
    public float steeringWheelCenterDeadZoneRadius = 5f;

    private RectTransform? steeringWheelRect;
    private CanvasGroup? steeringWheelCanvasGroup;
    private float steeringWheelTempAngle;
    private float steeringWheelNewAngle;
    private bool steeringWheelPressed;
    private Vector2 steeringWheelCenter;
    private Vector2 steeringWheelTouchPos;

    // The touch's offset from the centre at the last frame, the start of the next turn.
    private Vector2 steeringWheelTouchOffset;
    private EventTrigger? eventTrigger;

    /// <summary>Steering-wheel skins; list position = skin id - 1.</summary>
    public List<Sprite> lstSteer = [];

    private VKT_Settings? VKTSettings => VKTSettingsInstance ??= VKT_Settings.Instance;

    public bool isSteeringWheelPressed() => steeringWheelPressed;

    protected override void OnCreate()
    {
        steeringWheelTexture = GetComponent<Image>();
        ApplyChosenSkin();
    }

    protected override void OnUpdate()
    {
        if (VKTSettings is not { useSteeringWheelForSteering: true })
        {
            return;
        }

        if (steeringWheelRect is null && steeringWheelTexture is not null)
        {
            SteeringWheelInit();
        }

        SteeringWheelControlling();
        input = GetSteeringWheelInput();
    }

    protected override void OnDisable()
    {
        steeringWheelPressed = false;
        input = 0f;
    }

    public void SteeringWheelInit()
    {
        if (steeringWheelTexture is null)
        {
            return;
        }

        steeringWheelGameObject = steeringWheelTexture.SceneObject;
        steeringWheelRect = steeringWheelTexture.GetComponent<RectTransform>();
        steeringWheelCanvasGroup = steeringWheelTexture.GetComponent<CanvasGroup>();
        steeringWheelCenter = CentreOnScreen();
        SteeringWheelEventsInit();
    }

    public void SteeringWheelEventsInit()
    {
        eventTrigger = steeringWheelTexture?.GetComponent<EventTrigger>();
        if (eventTrigger is null)
        {
            return;
        }

        eventTrigger.AddListener(EventTriggerType.PointerDown, OnWheelDown);
        eventTrigger.AddListener(EventTriggerType.Drag, OnWheelDrag);
        eventTrigger.AddListener(EventTriggerType.EndDrag, OnWheelEndDrag);

        // A tap without a drag lets go too; otherwise the wheel would stay held and never centre.
        eventTrigger.AddListener(EventTriggerType.PointerUp, OnWheelEndDrag);
    }

    public void SteeringWheelControlling()
    {
        if (steeringWheelCanvasGroup is null || steeringWheelRect is null || VKTSettings is not { useSteeringWheelForSteering: true })
        {
            steeringWheelGameObject?.SetActive(false);
            return;
        }

        if (steeringWheelGameObject is { ActiveSelf: false })
        {
            steeringWheelGameObject.SetActive(true);
        }

        if (steeringWheelPressed)
        {
            var offset = steeringWheelTouchPos - steeringWheelCenter;
            steeringWheelNewAngle = Angle(Up, offset);
            if (offset.Length() > steeringWheelCenterDeadZoneRadius)
            {
                steeringWheelAngle += Turn(steeringWheelTouchOffset, offset);
            }

            steeringWheelAngle = Math.Clamp(steeringWheelAngle, -steeringWheelMaximumsteerAngle, steeringWheelMaximumsteerAngle);
            steeringWheelTempAngle = steeringWheelNewAngle;
            steeringWheelTouchOffset = offset;
        }

        if (!steeringWheelPressed && !IsZero(steeringWheelAngle))
        {
            if (MathF.Abs(steeringWheelResetPosSpeed) > MathF.Abs(steeringWheelAngle))
            {
                steeringWheelAngle = 0f;
                return;
            }

            steeringWheelAngle += steeringWheelAngle > 0f ? -steeringWheelResetPosSpeed : steeringWheelResetPosSpeed;
        }

        steeringWheelRect.Transform.EulerAngles = new Vector3(0f, 0f, -steeringWheelAngle);
    }

    /// <summary>The wheel angle as a steering value, rounded to hundredths with ties to even.</summary>
    public float GetSteeringWheelInput() =>
        MathF.Round(steeringWheelAngle / steeringWheelMaximumsteerAngle * 100f, MidpointRounding.ToEven) / 100f;

    /// <summary>
    /// How far the touch turned round the centre from one sample to the next, in degrees, clockwise
    /// positive. Taken from the two directions themselves rather than from which side of the centre
    /// column the touch is on, so a sample exactly on the column (or a step across it) loses no angle.
    /// </summary>
    internal static float Turn(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
        {
            return 0f;
        }

        // Screen y grows downwards, so a positive cross product is a clockwise turn on screen.
        var cross = (from.X * to.Y) - (from.Y * to.X);
        return MathF.Atan2(cross, Vector2.Dot(from, to)) * 57.29578f;
    }

    /// <summary>Unsigned angle between two directions in degrees, 0 for a zero-length one.</summary>
    internal static float Angle(Vector2 from, Vector2 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
        {
            return 0f;
        }

        var dot = Math.Clamp(Vector2.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * 57.29578f;
    }

    // Screen positions have y growing downwards; the wheel's maths reads them with y up.
    private static readonly Vector2 Up = new(0f, -1f);

    private static bool IsZero(float a) => MathF.Abs(a) < MathF.Max(0.000001f * MathF.Abs(a), float.Epsilon * 8f);

    private void ApplyChosenSkin()
    {
        var player = GameController.Live?._player;
        if (player is null || player.currentSteer < 1 || lstSteer.Count < player.currentSteer || Transform.ChildCount == 0)
        {
            return;
        }

        if (Transform.GetChild(0).SceneObject.GetComponent<Image>() is { } skin)
        {
            skin.Sprite = lstSteer[player.currentSteer - 1];
        }
    }

    private Vector2 CentreOnScreen() => steeringWheelRect?.ScreenRect.Center ?? Vector2.Zero;

    private void OnWheelDown(PointerEventData eventData)
    {
        eventData.Use();

        // Measured again at every grab, so a resized window keeps the wheel's centre right.
        steeringWheelCenter = CentreOnScreen();
        steeringWheelPressed = true;
        steeringWheelTouchPos = eventData.Position;
        steeringWheelTouchOffset = steeringWheelTouchPos - steeringWheelCenter;
        steeringWheelTempAngle = Angle(Up, steeringWheelTouchOffset);
    }

    private void OnWheelDrag(PointerEventData eventData)
    {
        eventData.Use();
        steeringWheelTouchPos = eventData.Position;
    }

    private void OnWheelEndDrag(PointerEventData eventData) => steeringWheelPressed = false;
}
