using System.Numerics;

namespace Kerbside.Engine.Input;

/// <summary>
/// The input of one frame: keys, named axes, touches (the mouse is touch 0 on the desktop) and tilt.
/// The backend or a test feeds raw state; <see cref="BeginFrame"/> turns it into this frame's view.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    private const int KeyCount = 512;
    private const int MaxTouches = 10;

    private readonly bool[] rawKeys = new bool[KeyCount];
    private readonly bool[] keys = new bool[KeyCount];
    private readonly bool[] previousKeys = new bool[KeyCount];

    // Keys pressed since the last frame began: a press let go again before the frame still counts.
    private readonly bool[] pressedKeys = new bool[KeyCount];

    // How far each gamepad key is pressed, 0 to 1 (a trigger or a stick's direction).
    private readonly float[] padValues = new float[KeyCount];
    private readonly Dictionary<string, InputAxis> axes = new(StringComparer.Ordinal);
    private readonly RawTouch[] rawTouches = new RawTouch[MaxTouches];
    private readonly Touch[] touches = new Touch[MaxTouches];
    private int touchCount;

    public InputState()
    {
        AddAxis(new InputAxis(Horizontal, DefaultKeys.SteerLeft, DefaultKeys.SteerRight));
        AddAxis(new InputAxis(Vertical, DefaultKeys.Brake, DefaultKeys.Gas));
    }

    public int TouchCount => touchCount;

    public Vector2 MousePosition { get; private set; }

    /// <summary>Device tilt in g; a desktop has none.</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>True when any key went down this frame.</summary>
    public bool AnyKeyDown { get; private set; }

    public void AddAxis(InputAxis axis) => axes[axis.Name] = axis;

    public InputAxis GetAxisDefinition(string name) =>
        axes.TryGetValue(name, out var axis) ? axis : throw new KeyNotFoundException($"no input axis named '{name}'");

    public bool HasAxis(string name) => axes.ContainsKey(name);

    public float GetAxis(string name) => GetAxisDefinition(name).Value;

    public float GetAxisRaw(string name) => GetAxisDefinition(name).RawValue;

    public bool GetKey(KeyCode key) => Index(key) is var i && i >= 0 && keys[i];

    public bool GetKeyDown(KeyCode key) => Index(key) is var i && i >= 0 && keys[i] && !previousKeys[i];

    public bool GetKeyUp(KeyCode key) => Index(key) is var i && i >= 0 && !keys[i] && previousKeys[i];

    /// <summary>How far a gamepad key is pressed, 0 to 1; a keyboard key reads 1 while held.</summary>
    public float GetPadValue(KeyCode key) => Index(key) is var i && i >= 0 ? (KeyCodes.IsPad(key) ? padValues[i] : keys[i] ? 1f : 0f) : 0f;

    public Touch GetTouch(int index) =>
        index >= 0 && index < touchCount ? touches[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"only {touchCount} touches this frame");

    // Feeding side: the backend and tests.

    /// <summary>
    /// Holds a key down or lets it go; seen from the next frame on. A key pressed and released again
    /// before that frame (a quick tap) is down for that one frame, as a touch that short still begins.
    /// </summary>
    public void SetKey(KeyCode key, bool down)
    {
        var i = Index(key);
        if (i >= 0)
        {
            rawKeys[i] = down;
            pressedKeys[i] |= down;
        }
    }

    public void ReleaseAllKeys()
    {
        Array.Clear(rawKeys);
        Array.Clear(pressedKeys);
        Array.Clear(padValues);
    }

    /// <summary>
    /// Sets how far a gamepad key is pressed (0 to 1); past half way it is also held down as a key.
    /// Read as a value from the next frame on, like keys.
    /// </summary>
    public void SetPadValue(KeyCode key, float value)
    {
        if (!KeyCodes.IsPad(key))
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "not a gamepad key");
        }

        padValues[(int)key] = Math.Clamp(value, 0f, 1f);
        SetKey(key, value >= 0.5f);
    }

    public void SetAnalogue(string axis, float value) => GetAxisDefinition(axis).Analogue = value;

    public void SetMousePosition(Vector2 position) => MousePosition = position;

    /// <summary>Puts a finger down (or moves it, if already down) at a screen position.</summary>
    public void SetTouch(int fingerId, Vector2 position)
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            if (rawTouches[i].Down && rawTouches[i].FingerId == fingerId)
            {
                rawTouches[i].Position = position;
                return;
            }
        }

        for (var i = 0; i < MaxTouches; i++)
        {
            if (!rawTouches[i].Down && !rawTouches[i].Reported)
            {
                rawTouches[i] = new RawTouch { FingerId = fingerId, Position = position, Down = true, IsNew = true, LastPosition = position };
                return;
            }
        }
    }

    /// <summary>Lifts a finger; its touch reports Ended for one frame.</summary>
    public void ReleaseTouch(int fingerId)
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            if (rawTouches[i].Down && rawTouches[i].FingerId == fingerId)
            {
                if (rawTouches[i].IsNew)
                {
                    // A tap shorter than a frame still reports Began, then Ended.
                    rawTouches[i].EndAfterBegin = true;
                }
                else
                {
                    rawTouches[i].Down = false;
                }
            }
        }
    }

    public bool IsTouchDown(int fingerId)
    {
        foreach (var t in rawTouches)
        {
            if (t.Down && t.FingerId == fingerId)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Turns the raw state into this frame's keys, axes and touches.</summary>
    public void BeginFrame(float unscaledDeltaTime)
    {
        Array.Copy(keys, previousKeys, KeyCount);
        for (var i = 0; i < KeyCount; i++)
        {
            keys[i] = rawKeys[i] || pressedKeys[i];
        }

        Array.Clear(pressedKeys);
        AnyKeyDown = false;
        for (var i = 0; i < KeyCount; i++)
        {
            if (keys[i] && !previousKeys[i])
            {
                AnyKeyDown = true;
                break;
            }
        }

        foreach (var axis in axes.Values)
        {
            axis.Update(this, unscaledDeltaTime);
        }

        touchCount = 0;
        for (var i = 0; i < MaxTouches; i++)
        {
            ref var raw = ref rawTouches[i];
            if (raw.Down)
            {
                var delta = raw.Position - raw.LastPosition;
                var phase = raw.IsNew ? TouchPhase.Began : delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
                touches[touchCount++] = new Touch(raw.FingerId, raw.Position, raw.IsNew ? Vector2.Zero : delta, phase);
                raw.IsNew = false;
                raw.Reported = true;
                raw.LastPosition = raw.Position;
                if (raw.EndAfterBegin)
                {
                    raw.Down = false;
                    raw.EndAfterBegin = false;
                }
            }
            else if (raw.Reported)
            {
                touches[touchCount++] = new Touch(raw.FingerId, raw.Position, Vector2.Zero, TouchPhase.Ended);
                raw.Reported = false;
            }
        }
    }

    private static int Index(KeyCode key) => (int)key is var i && i > 0 && i < KeyCount ? i : -1;

    private struct RawTouch
    {
        public int FingerId;
        public Vector2 Position;
        public Vector2 LastPosition;
        public bool Down;
        public bool IsNew;
        public bool Reported;
        public bool EndAfterBegin;
    }
}
