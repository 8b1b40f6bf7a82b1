/*
 * Turns the live level and the engine's rigid bodies into one string, so two moments can be
 * compared with a plain equality check and a mismatch shows which body differs.
 */
using System.Globalization;
using System.Text;
using Kerbside.Engine.Core;
using Kerbside.Engine.Physics;
using Kerbside.Level;

namespace Kerbside.Tests.Replay;

/// <summary>The level's state written out bit for bit: every body's pose and speeds, the crash budget, the clock and the result.</summary>
internal static class WorldState
{
    public static string Of(GameEngine engine)
    {
        var text = new StringBuilder();
        LevelController level = LevelController.Live!;
        text.Append(CultureInfo.InvariantCulture, $"crashes left {level.hit_counter}, clock {Bits(level.timeLevel)}, won {level.isComplete}, failed {level.shield}\n");
        // Bodies are written in the order the engine returns them, so equal texts need the same
        // order as well as the same values.
        foreach (RigidBody body in engine.FindObjectsOfType<RigidBody>())
        {
            var t = body.Transform;
            text.Append(CultureInfo.InvariantCulture, $"{body.Name}: {Bits(t.Position.X)} {Bits(t.Position.Y)} {Bits(t.Position.Z)} {Bits(t.Rotation.X)} {Bits(t.Rotation.Y)} {Bits(t.Rotation.Z)} {Bits(t.Rotation.W)}");
            text.Append(CultureInfo.InvariantCulture, $" v {Bits(body.Velocity.X)} {Bits(body.Velocity.Y)} {Bits(body.Velocity.Z)} w {Bits(body.AngularVelocity.X)} {Bits(body.AngularVelocity.Y)} {Bits(body.AngularVelocity.Z)}\n");
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes the raw bits as eight hex digits, so no rounding hides a difference: 1 gives
    /// 3F800000, and 0 and -0 come out as 00000000 and 80000000.
    /// </summary>
    private static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("X8", CultureInfo.InvariantCulture);
}
