using System.Numerics;
using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Content.Levels;

/// <summary>
/// The flat parts of a lot, all added to one builder so the ground draws as one mesh: grass, asphalt,
/// pavement, painted markings and kerbs. Paint sits a few millimetres above the asphalt so it never
/// flickers through it.
/// </summary>
public static class GroundMeshes
{
    private const float PaintHeight = 0.012f;
    private const float PaintThickness = 0.004f;
    public const float KerbHeight = 0.14f;
    public const float KerbWidth = 0.3f;

    public static Matrix4x4 Place(Vector3 position, float yaw) =>
        Matrix4x4.CreateFromQuaternion(Rotations.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(position);

    public static void AddGround(MeshBuilder builder, LotLayout lot, SettingLook look)
    {
        builder.Placement = Matrix4x4.Identity;
        Vector3 centre = new(lot.Center.X, 0f, lot.Center.Y);

        // Grass far beyond the fence, with darker mown stripes so the eye reads distance.
        builder.Color = look.Surround;
        builder.AddPlane(centre + new Vector3(0f, -0.03f, 0f), new Vector2(260f, 260f));
        builder.Color = look.SurroundStripe;
        for (int i = -6; i <= 6; i += 2)
        {
            builder.AddPlane(centre + new Vector3(i * 10f, -0.025f, 0f), new Vector2(10f, 260f));
        }

        // A pavement ring with a soft worn edge into the grass, then the asphalt.
        builder.Color = look.Apron;
        builder.AddBox(centre + new Vector3(0f, -0.015f, 0f), new Vector3(lot.Size.X + 6f, 0.03f, lot.Size.Y + 6f));
        AddGrassEdge(builder, centre, new Vector2(lot.Size.X + 6f, lot.Size.Y + 6f), look);
        AddAsphalt(builder, lot, look.Surface);
    }

    // Cells of asphalt whose corners wander a few percent in shade, warmer or cooler, so the surface
    // reads as worn tarmac; the shading blends across each cell, so nothing looks like a shadow.
    private const float AsphaltCell = 1.5f;

    private static void AddAsphalt(MeshBuilder builder, LotLayout lot, Color surface)
    {
        int cellsX = Math.Max(1, (int)MathF.Ceiling(lot.Size.X / AsphaltCell));
        int cellsZ = Math.Max(1, (int)MathF.Ceiling(lot.Size.Y / AsphaltCell));
        Vector2 origin = lot.Center - (lot.Size / 2f);
        Vector2 step = new(lot.Size.X / cellsX, lot.Size.Y / cellsZ);
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                Vector3 Corner(int i, int j) => new(origin.X + (i * step.X), 0.002f, origin.Y + (j * step.Y));
                builder.AddQuad(Corner(x, z), Corner(x, z + 1), Corner(x + 1, z + 1), Corner(x + 1, z),
                    AsphaltShade(Corner(x, z), surface), AsphaltShade(Corner(x, z + 1), surface), AsphaltShade(Corner(x + 1, z + 1), surface), AsphaltShade(Corner(x + 1, z), surface));
            }
        }
    }

    private static Color AsphaltShade(Vector3 at, Color a)
    {
        // Two scales of smooth noise: broad wear and finer grain.
        float broad = ValueNoise(at.X * 0.12f, at.Z * 0.12f);
        float fine = ValueNoise((at.X * 0.7f) + 17f, (at.Z * 0.7f) + 5f);
        float shade = 1f + (0.07f * (broad - 0.5f)) + (0.05f * (fine - 0.5f));
        float warm = 0.012f * (ValueNoise((at.X * 0.2f) + 40f, at.Z * 0.2f) - 0.5f);
        return new Color((a.R * shade) + warm, a.G * shade, (a.B * shade) - warm);
    }

    /// <summary>A strip round the pavement that fades from trodden earth into the grass.</summary>
    private static void AddGrassEdge(MeshBuilder builder, Vector3 centre, Vector2 size, SettingLook look)
    {
        const float width = 0.7f;
        const float y = -0.022f;
        Color inner = Color.Lerp(look.Surround, look.Apron, 0.45f);
        Color outer = look.Surround;
        float hx = size.X / 2f;
        float hz = size.Y / 2f;
        Vector3 P(float x, float z) => centre + new Vector3(x, y, z);
        // Each side: inner edge along the pavement, outer edge a strip-width out; corners mitred.
        builder.AddQuad(P(-hx, hz), P(-hx - width, hz + width), P(hx + width, hz + width), P(hx, hz), inner, outer, outer, inner);
        builder.AddQuad(P(hx, -hz), P(hx + width, -hz - width), P(-hx - width, -hz - width), P(-hx, -hz), inner, outer, outer, inner);
        builder.AddQuad(P(hx, hz), P(hx + width, hz + width), P(hx + width, -hz - width), P(hx, -hz), inner, outer, outer, inner);
        builder.AddQuad(P(-hx, -hz), P(-hx - width, -hz - width), P(-hx - width, hz + width), P(-hx, hz), inner, outer, outer, inner);
    }

    private static float Hash(int x, int z)
    {
        unchecked
        {
            uint h = (uint)((x * 374761393) + (z * 668265263));
            h = (h ^ (h >> 13)) * 1274126177u;
            return (h ^ (h >> 16)) / (float)uint.MaxValue;
        }
    }

    private static float ValueNoise(float x, float z)
    {
        int ix = (int)MathF.Floor(x);
        int iz = (int)MathF.Floor(z);
        float fx = x - ix;
        float fz = z - iz;
        fx = fx * fx * (3f - (2f * fx));
        fz = fz * fz * (3f - (2f * fz));
        float a = Hash(ix, iz) + ((Hash(ix + 1, iz) - Hash(ix, iz)) * fx);
        float b = Hash(ix, iz + 1) + ((Hash(ix + 1, iz + 1) - Hash(ix, iz + 1)) * fx);
        return a + ((b - a) * fz);
    }

    public static void AddMarking(MeshBuilder builder, MarkingPlacement marking)
    {
        builder.Color = marking.Yellow ? LotPalette.PaintYellow : LotPalette.PaintWhite;
        switch (marking.Kind)
        {
            case MarkingKind.Line:
                builder.Placement = Matrix4x4.Identity;
                Stripe(builder, marking.From, marking.To, marking.Width);
                break;
            case MarkingKind.Dashed:
                builder.Placement = Matrix4x4.Identity;
                Dashes(builder, marking.From, marking.To, marking.Width, 1.5f, 1.5f);
                break;
            case MarkingKind.Bay:
                AddBayOutline(builder, marking.Position, marking.Yaw, marking.Size, marking.Width);
                break;
            case MarkingKind.Arrow:
                AddArrow(builder, marking.Position, marking.Yaw, marking.Size);
                break;
            case MarkingKind.Hatch:
                AddHatch(builder, marking.Position, marking.Yaw, marking.Size, marking.Width);
                break;
        }

        builder.Placement = Matrix4x4.Identity;
    }

    /// <summary>Both long sides and the far end (the +z end of the bay's own axes); the near end stays open.</summary>
    public static void AddBayOutline(MeshBuilder builder, Vector2 position, float yaw, Vector2 size, float width)
    {
        builder.Placement = Place(new Vector3(position.X, 0f, position.Y), yaw);
        float hx = size.X / 2f;
        float hz = size.Y / 2f;
        Stripe(builder, new Vector2(-hx, -hz), new Vector2(-hx, hz), width);
        Stripe(builder, new Vector2(hx, -hz), new Vector2(hx, hz), width);
        Stripe(builder, new Vector2(-hx - width / 2f, hz), new Vector2(hx + width / 2f, hz), width);
        builder.Placement = Matrix4x4.Identity;
    }

    private static void AddArrow(MeshBuilder builder, Vector2 position, float yaw, Vector2 size)
    {
        builder.Placement = Place(new Vector3(position.X, 0f, position.Y), yaw);
        float shaftLength = size.Y * 0.6f;
        builder.AddBox(new Vector3(0f, PaintHeight, -size.Y / 2f + shaftLength / 2f), new Vector3(size.X * 0.35f, PaintThickness, shaftLength));
        float headBase = -size.Y / 2f + shaftLength;
        float h = PaintHeight + PaintThickness / 2f;
        builder.AddTriangle(new Vector3(-size.X / 2f, h, headBase), new Vector3(0f, h, size.Y / 2f), new Vector3(size.X / 2f, h, headBase));
        builder.Placement = Matrix4x4.Identity;
    }

    private static void AddHatch(MeshBuilder builder, Vector2 position, float yaw, Vector2 size, float width)
    {
        builder.Placement = Place(new Vector3(position.X, 0f, position.Y), yaw);
        float hx = size.X / 2f;
        float hz = size.Y / 2f;
        Stripe(builder, new Vector2(-hx, -hz), new Vector2(-hx, hz), width);
        Stripe(builder, new Vector2(hx, -hz), new Vector2(hx, hz), width);
        Stripe(builder, new Vector2(-hx, -hz), new Vector2(hx, -hz), width);
        Stripe(builder, new Vector2(-hx, hz), new Vector2(hx, hz), width);

        // Chevron-free diagonal stripes, clipped to the rectangle by stopping each at its edges.
        for (float z = -hz + 1f; z < hz; z += 1.2f)
        {
            float run = MathF.Min(size.X, hz - z);
            Stripe(builder, new Vector2(-hx, z), new Vector2(-hx + run, z + run), width * 2.5f);
        }

        builder.Placement = Matrix4x4.Identity;
    }

    /// <summary>Red and white kerb blocks, the school's border between the lot and the pavement.</summary>
    public static void AddKerb(MeshBuilder builder, KerbPlacement kerb)
    {
        builder.Placement = Matrix4x4.Identity;
        Vector2 along = kerb.To - kerb.From;
        float length = along.Length();
        if (length < 0.01f)
        {
            return;
        }

        int blocks = Math.Max(1, (int)MathF.Round(length));
        float yaw = MathF.Atan2(along.X, along.Y) * Mathf.Rad2Deg;
        float blockLength = (length / blocks) - 0.02f;
        for (int i = 0; i < blocks; i++)
        {
            Vector2 centre = Vector2.Lerp(kerb.From, kerb.To, (i + 0.5f) / blocks);
            builder.Color = i % 2 == 0 ? LotPalette.KerbRed : LotPalette.KerbWhite;
            // The block's cross-section, extruded along the kerb: its top edges are bevelled.
            builder.Placement = Place(new Vector3(centre.X, 0f, centre.Y), yaw + 90f);
            builder.AddExtrudedProfile(KerbSection, -blockLength / 2f, blockLength / 2f);
        }

        builder.Placement = Matrix4x4.Identity;
    }

    private const float KerbBevel = 0.045f;

    // (across, up): x across the kerb becomes the profile's first coordinate once turned a quarter.
    private static readonly Vector2[] KerbSection =
    {
        new(-KerbWidth / 2f, 0f),
        new(KerbWidth / 2f, 0f),
        new(KerbWidth / 2f, KerbHeight - KerbBevel),
        new((KerbWidth / 2f) - KerbBevel, KerbHeight),
        new((-KerbWidth / 2f) + KerbBevel, KerbHeight),
        new(-KerbWidth / 2f, KerbHeight - KerbBevel),
    };

    /// <summary>A painted stripe from <paramref name="a"/> to <paramref name="b"/> on the ground, in the builder's placement.</summary>
    public static void Stripe(MeshBuilder builder, Vector2 a, Vector2 b, float width)
    {
        Vector2 d = b - a;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return;
        }

        // Paint wears unevenly: the stripe is laid in short pieces, each a little faded towards the asphalt.
        Matrix4x4 saved = builder.Placement;
        Color paint = builder.Color;
        float yaw = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
        int pieces = Math.Max(1, (int)MathF.Round(length / WornPiece));
        for (int i = 0; i < pieces; i++)
        {
            Vector2 mid = Vector2.Lerp(a, b, (i + 0.5f) / pieces);
            Vector3 world = Vector3.Transform(new Vector3(mid.X, 0f, mid.Y), saved);
            float wear = 0.28f * ValueNoise(world.X * 1.3f, world.Z * 1.3f);
            builder.Color = Color.Lerp(paint, LotPalette.Asphalt, wear);
            builder.Placement = Place(new Vector3(mid.X, 0f, mid.Y), yaw) * saved;
            builder.AddBox(new Vector3(0f, PaintHeight, 0f), new Vector3(width, PaintThickness, (length / pieces) + 0.002f));
        }

        builder.Color = paint;
        builder.Placement = saved;
    }

    private const float WornPiece = 0.6f;

    private static void Dashes(MeshBuilder builder, Vector2 a, Vector2 b, float width, float on, float off)
    {
        float length = Vector2.Distance(a, b);
        for (float s = 0f; s < length; s += on + off)
        {
            float e = MathF.Min(s + on, length);
            Stripe(builder, Vector2.Lerp(a, b, s / length), Vector2.Lerp(a, b, e / length), width);
        }
    }
}
