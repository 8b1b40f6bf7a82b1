using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.Animation;

/// <summary>
/// Shakes the view of the camera it sits on: a quick jitter that dies away, written to the camera's
/// shake offset so whatever places the camera is left alone. Runs on unscaled time, so it also plays
/// out while the game is paused.
/// </summary>
public sealed class ViewShake : Component
{
    /// <summary>Seconds a kick lasts.</summary>
    public float Duration { get; set; } = 0.25f;

    /// <summary>Largest displacement of the view, in metres.</summary>
    public float Strength { get; set; } = 0.08f;

    /// <summary>Seconds of shaking left.</summary>
    public float Remaining { get; private set; }

    private float phase;

    public void Kick() => Remaining = Duration;

    protected internal override void OnLateUpdate()
    {
        Camera? camera = GetComponent<Camera>();
        if (camera is null)
        {
            return;
        }

        if (Remaining <= 0f)
        {
            if (camera.ShakeOffset != Vector3.Zero)
            {
                camera.ShakeOffset = Vector3.Zero;
            }

            return;
        }

        float dt = Time.UnscaledDeltaTime;
        Remaining = MathF.Max(Remaining - dt, 0f);
        phase += dt * 60f;
        float fade = Remaining / Duration * Strength;

        // Incommensurate frequencies on each axis: a jitter that never settles into a visible pattern.
        camera.ShakeOffset = new Vector3(MathF.Sin(phase * 1.7f), MathF.Sin(phase * 2.3f + 1f), MathF.Sin(phase * 1.1f + 2f) * 0.5f) * fade;
    }
}
