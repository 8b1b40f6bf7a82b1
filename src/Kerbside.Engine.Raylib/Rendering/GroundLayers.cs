using System.Numerics;

namespace Kerbside.Engine.Raylib.Rendering;

/// <summary>
/// Splits merged scenery into what stands up from the ground and the ground's own flat layers (grass,
/// pavement, asphalt, paint): level triangles lying within a few centimetres of the bottom of the thing
/// they belong to. The layers are drawn after everything standing on them, top layer first, so the
/// software renderer shades each ground pixel about once instead of once per layer; they cast no shadow
/// (they would only shade the layers under them), which keeps them out of the shadow pass.
/// </summary>
internal sealed class GroundLayers
{
    /// <summary>How far above its object's lowest point a flat triangle still counts as ground.</summary>
    public const float Band = 0.05f;

    // A triangle is flat when its normal is this close to straight up or down.
    private const float FlatCosine = 0.9f;

    private readonly List<(float Height, int First)> layers = new(1024);

    /// <summary>Triangles that stand up from the ground, in their original order.</summary>
    public readonly List<int> Standing = new(4096);

    /// <summary>Ground-layer triangles, highest first.</summary>
    public readonly List<int> Ground = new(4096);

    public void Clear()
    {
        Standing.Clear();
        Ground.Clear();
        layers.Clear();
    }

    /// <summary>Sorts the triangles from <paramref name="firstIndex"/> on, which belong to one object whose lowest point is <paramref name="bottom"/>.</summary>
    public void Add(Geometry geometry, int firstIndex, float bottom)
    {
        var indices = geometry.Indices;
        var positions = geometry.Positions;
        for (var t = firstIndex; t + 2 < indices.Count; t += 3)
        {
            var a = positions[indices[t]];
            var b = positions[indices[t + 1]];
            var c = positions[indices[t + 2]];
            var top = MathF.Max(a.Y, MathF.Max(b.Y, c.Y));
            var normal = Vector3.Cross(b - a, c - a);
            var length = normal.Length();
            var flat = length > 1e-9f && MathF.Abs(normal.Y) >= FlatCosine * length;
            if (flat && top <= bottom + Band)
            {
                layers.Add((top, t));
            }
            else
            {
                Standing.Add(indices[t]);
                Standing.Add(indices[t + 1]);
                Standing.Add(indices[t + 2]);
            }
        }
    }

    /// <summary>Puts the ground layers in drawing order once every object is added.</summary>
    public void Finish(Geometry geometry)
    {
        // Highest first; at one height the later triangle first, so with a strict depth test it still
        // covers the earlier one, as it did drawn bottom up with "nearer or equal".
        layers.Sort(static (x, y) => x.Height != y.Height ? y.Height.CompareTo(x.Height) : y.First.CompareTo(x.First));
        var indices = geometry.Indices;
        foreach (var (_, first) in layers)
        {
            Ground.Add(indices[first]);
            Ground.Add(indices[first + 1]);
            Ground.Add(indices[first + 2]);
        }
    }
}
