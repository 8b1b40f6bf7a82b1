using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Input;

namespace Kerbside.Bench.Window;

/// <summary>
/// Drives a car forwards through ground points at a walking pace by moving only the axes a keyboard
/// player moves: it steers at the next point not yet reached and eases off the gas when too fast.
/// </summary>
internal sealed class RouteDriver(InputState input, Transform car, float speed, params Vector2[] points)
{
    private const float Reach = 2f;
    private int next;
    private Vector3 last = car.Position;

    public bool Finished => next >= points.Length;

    public void Apply(float frameTime)
    {
        var position = new Vector2(car.Position.X, car.Position.Z);
        while (next < points.Length && Vector2.Distance(position, points[next]) < Reach)
        {
            next++;
        }

        if (Finished)
        {
            input.SetAnalogue(InputState.Vertical, 0f);
            input.SetAnalogue(InputState.Horizontal, 0f);
            return;
        }
        var heading = Vector2.Normalize(new Vector2(car.Forward.X, car.Forward.Z));
        var toGoal = Vector2.Normalize(points[next] - position);
        var angle = MathF.Atan2(heading.X * toGoal.Y - heading.Y * toGoal.X, Vector2.Dot(heading, toGoal));
        // A positive cross product means the goal is to the left; the Horizontal axis steers right when positive.
        input.SetAnalogue(InputState.Horizontal, Math.Clamp(-2.2f * angle, -0.7f, 0.7f));
        var moved = (car.Position - last).Length() / frameTime;
        last = car.Position;
        input.SetAnalogue(InputState.Vertical, moved < speed ? 0.7f : 0f);
    }
}
