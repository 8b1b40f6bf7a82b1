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

        // A pavement ring, then the asphalt with a few darker patches of resurfacing.
        builder.Color = look.Apron;
        builder.AddBox(centre + new Vector3(0f, -0.015f, 0f), new Vector3(lot.Size.X + 6f, 0.03f, lot.Size.Y + 6f));
        builder.Color = look.Surface;
        builder.AddPlane(centre + new Vector3(0f, 0.002f, 0f), lot.Size);
        builder.Color = look.Patch;
        var patches = new Random((int)(lot.Size.X * 131f + lot.Size.Y * 7f));
        for (int i = 0; i < 5; i++)
        {
            Vector2 at = lot.Center + new Vector2(((float)patches.NextDouble() - 0.5f) * lot.Size.X * 0.8f, ((float)patches.NextDouble() - 0.5f) * lot.Size.Y * 0.8f);
            builder.AddPlane(new Vector3(at.X, 0.004f, at.Y), new Vector2(1.5f + (float)patches.NextDouble() * 3f, 1.5f + (float)patches.NextDouble() * 3f));
        }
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
        for (int i = 0; i < blocks; i++)
        {
            Vector2 centre = Vector2.Lerp(kerb.From, kerb.To, (i + 0.5f) / blocks);
            builder.Color = i % 2 == 0 ? LotPalette.KerbRed : LotPalette.KerbWhite;
            builder.Placement = Place(new Vector3(centre.X, 0f, centre.Y), yaw);
            builder.AddBox(new Vector3(0f, KerbHeight / 2f, 0f), new Vector3(KerbWidth, KerbHeight, length / blocks - 0.02f));
        }

        builder.Placement = Matrix4x4.Identity;
    }

    /// <summary>A painted stripe from <paramref name="a"/> to <paramref name="b"/> on the ground, in the builder's placement.</summary>
    public static void Stripe(MeshBuilder builder, Vector2 a, Vector2 b, float width)
    {
        Vector2 d = b - a;
        float length = d.Length();
        if (length < 1e-4f)
        {
            return;
        }

        Matrix4x4 saved = builder.Placement;
        Vector2 mid = (a + b) / 2f;
        float yaw = MathF.Atan2(d.X, d.Y) * Mathf.Rad2Deg;
        builder.Placement = Place(new Vector3(mid.X, 0f, mid.Y), yaw) * saved;
        builder.AddBox(new Vector3(0f, PaintHeight, 0f), new Vector3(width, PaintThickness, length));
        builder.Placement = saved;
    }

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
