using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

public enum CameraClear
{
    /// <summary>Clears to the sky gradient of the render settings.</summary>
    Sky,
    SolidColor,
    DepthOnly,
}

/// <summary>A perspective camera. Several cameras draw in order of <see cref="Depth"/>.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    public float FieldOfView { get; set; } = 60f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    public CameraClear Clear { get; set; } = CameraClear.Sky;

    public Color ClearColor { get; set; } = new(0.55f, 0.75f, 0.95f);

    public float Depth { get; set; }

    /// <summary>Extra displacement of the view (handset vibration on the desktop), in metres, set by the game.</summary>
    public System.Numerics.Vector3 ShakeOffset { get; set; }

    /// <summary>The enabled camera tagged "MainCamera", if any (allocation-free, so it may run every frame).</summary>
    public static Camera? Main(GameEngine engine) => engine.FindObjectOfType<Camera>(static c => c.CompareTag(MainCameraTag));
}
