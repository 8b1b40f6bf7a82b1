using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Hosting;
using Kerbside.Engine.UI;

namespace Kerbside.Engine.Tests.UI;

/// <summary>A headless engine with a window of a given size, one canvas, and fingers to press with.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1920, int height = 1080, float match = 0.5f)
    {
        Host = new HeadlessHost();
        Engine.Screen.Resize(width, height);
        Canvas = UiFactory.Canvas(Engine, "Canvas", match: match);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Canvas Canvas { get; }

    public Transform Root => Canvas.Transform;

    /// <summary>Finger down at a screen point, held for a frame.</summary>
    public void Down(Vector2 at, int finger = 0)
    {
        Engine.Input.SetTouch(finger, at);
        Host.Step();
    }

    public void MoveTo(Vector2 at, int finger = 0)
    {
        Engine.Input.SetTouch(finger, at);
        Host.Step();
    }

    public void Up(int finger = 0)
    {
        Engine.Input.ReleaseTouch(finger);
        Host.Step();
        Host.Step();
    }

    public void Tap(Vector2 at, int finger = 0)
    {
        Down(at, finger);
        Up(finger);
    }

    public void Dispose() => Host.Dispose();
}
