/*
 * Holds one route for each of levels 11 to 20, as legs in the form Autopilot takes. The legs of a
 * level are driven in array order, and a leg's points in the order written: levels 16 and 18 are
 * backed through in a single leg, while 12, 14, 15 and 20 drive forwards first and then reverse.
 * The data only gives the way and the speed; Autopilot works out steering and pedals from where
 * the car is.
 */
using System.Numerics;

namespace Kerbside.Tests.Level;

/// <summary>How a learner drives each course level: waypoints on the ground, forwards or in reverse.</summary>
internal static class CourseRoutes
{
    /// <summary>
    /// The second component is the ground's z, matching how Autopilot flattens the car's position.
    /// </summary>
    private static Vector2 P(float x, float z) => new(x, z);

    /// <summary>
    /// Autopilot ends a leg within 0.6 of its last point, or once that point lies behind the
    /// direction of travel. It slows down before that: a leg at 3.5 starts slowing 4.5 from the
    /// end, as 0.8 + 0.6 * 4.5 = 3.5.
    /// </summary>
    public static readonly Dictionary<int, Leg[]> Routes = new()
    {
        [11] = new[]
        {
            new Leg(false, 3.5f, P(1.5f, 8), P(1.5f, 14), P(0, 19), P(-2.6f, 23), P(-4.2f, 27), P(-4.4f, 31), P(-4.4f, 34)),
        },
        [12] = new[]
        {
            new Leg(false, 3, P(-1.3f, 8), P(-0.5f, 16), P(1.6f, 22), P(1.8f, 27), P(1.8f, 29.5f)),
            new Leg(true, 1.6f, P(1.8f, 26), P(2.6f, 23.5f), P(3.9f, 20.5f), P(4.5f, 18), P(4.5f, 15.5f)),
        },
        [13] = new[]
        {
            new Leg(false, 3, P(3, 6), P(3, 11), P(1.4f, 14), P(-2, 15.5f), P(-5, 17), P(-6, 19.5f), P(-6, 27)),
        },
        [14] = new[]
        {
            new Leg(false, 3, P(-6, -4), P(1, -4), P(5, -4.4f), P(7.6f, -5.6f), P(9.2f, -7.2f)),
            new Leg(true, 1.4f, P(7.8f, -5.6f), P(5.6f, -3.6f), P(3.6f, -1.2f), P(2.4f, 1.4f), P(2, 4), P(2, 6.2f), P(2, 8.8f)),
        },
        [15] = new[]
        {
            new Leg(false, 3, P(1.3f, 8), P(0.5f, 18), P(-1.6f, 24), P(-1.8f, 29), P(-1.8f, 31.6f)),
            new Leg(true, 1.6f, P(-1.8f, 28), P(-2.6f, 25.5f), P(-3.9f, 22.5f), P(-4.5f, 20), P(-4.5f, 17.5f)),
        },
        [16] = new[]
        {
            new Leg(true, 1.8f, P(0, 4), P(0, 0), P(-0.5f, -3), P(-2.5f, -4.8f), P(-5, -5.2f), P(-9, -5.2f), P(-13, -5.2f), P(-16, -5.2f)),
        },
        [17] = new[]
        {
            new Leg(false, 3, P(-2, 8), P(-2, 13), P(-1.6f, 15.5f), P(1, 17.6f), P(4.3f, 18.2f), P(7.9f, 21.8f)),
        },
        [18] = new[]
        {
            new Leg(true, 1.8f, P(0, 4), P(0, -4), P(0, -14), P(0, -20), P(0, -25)),
        },
        [19] = new[]
        {
            new Leg(false, 2.8f, P(-1, 6), P(-1, 13), P(-0.2f, 17), P(2, 19.6f), P(5, 20.2f), P(7.5f, 19.6f), P(9.5f, 18.2f), P(11.5f, 16.8f), P(13, 16.2f), P(15, 16.1f), P(16.4f, 16.2f)),
        },
        [20] = new[]
        {
            new Leg(false, 3, P(0, 3), P(-2.4f, 10), P(0, 15), P(2.4f, 20), P(0, 25), P(-2.4f, 30), P(-0.5f, 36), P(1.8f, 42), P(2.1f, 55), P(2.1f, 60.2f)),
            new Leg(true, 1.6f, P(2.1f, 57), P(2.9f, 54), P(4.4f, 51), P(5, 48.5f), P(5, 46)),
        },
    };
}
