using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Cars;

/// <summary>A tyre and its rim, built around the wheel centre with the axle along x.</summary>
internal static class WheelMesh
{
    private const int TyreSegments = 16;

    public static Mesh Tyre(float radius, float width)
    {
        var tyre = new MeshData();
        tyre.AddCylinderX(Vector3.Zero, radius, width / 2f, TyreSegments);
        return tyre.ToMesh("tyre");
    }

    /// <summary>The rim on the outer face: a five-spoke star, so the eye sees the wheel turn.</summary>
    /// <param name="outwardX">+1 for a wheel on the right, -1 on the left.</param>
    public static Mesh Rim(float radius, float width, float outwardX)
    {
        var rim = new MeshData();
        var x = outwardX * ((width / 2f) + 0.004f);
        var normal = new Vector3(outwardX, 0f, 0f);
        const int points = 10;
        var star = new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            var angle = i * MathF.Tau / points;
            var r = radius * (i % 2 == 0 ? 0.62f : 0.42f);
            star[i] = new Vector3(x, MathF.Sin(angle) * r, MathF.Cos(angle) * r);
        }

        rim.AddPolygon(star, normal);
        rim.AddCylinderX(new Vector3(x + (outwardX * 0.01f), 0f, 0f), radius * 0.14f, 0.012f, 8);
        return rim.ToMesh("rim");
    }
}
