using System.Numerics;
using Kerbside.Engine.Rendering;

namespace Kerbside.Engine.UI;

public enum UiDrawKind
{
    /// <summary>Triangles of <see cref="UiDrawList.Vertices"/> with a texture (none: plain colour).</summary>
    Triangles,

    /// <summary>The lines of a text.</summary>
    Text,
}

/// <summary>
/// One step of drawing the interface. Text commands give the text (its lines, font and colour), the
/// screen position of its rectangle's top-left corner and the screen pixels per canvas unit, so a line
/// is drawn at <c>Origin + (line.X, line.Y) * Scale</c> at size <c>DrawnFontSize * Scale</c>.
/// </summary>
public readonly record struct UiDrawCommand(UiDrawKind Kind, Texture2D? Texture, int FirstVertex, int VertexCount, Text? Text, Vector2 Origin, float Scale);

/// <summary>Everything the interface draws this frame, back to front, in screen pixels. Rebuilt in place each frame.</summary>
public sealed class UiDrawList
{
    public List<UiVertex> Vertices { get; } = new(4096);

    public List<UiDrawCommand> Commands { get; } = new(256);

    internal void Clear()
    {
        Vertices.Clear();
        Commands.Clear();
    }

    internal void AddImage(Image image)
    {
        var first = Vertices.Count;
        ImageGeometry.Append(image, Vertices);
        var count = Vertices.Count - first;
        if (count == 0)
        {
            return;
        }

        var texture = image.Sprite?.Texture;
        if (Commands.Count > 0 && Commands[^1] is { Kind: UiDrawKind.Triangles } last && ReferenceEquals(last.Texture, texture)
            && last.FirstVertex + last.VertexCount == first)
        {
            Commands[^1] = last with { VertexCount = last.VertexCount + count };
            return;
        }

        Commands.Add(new UiDrawCommand(UiDrawKind.Triangles, texture, first, count, null, Vector2.Zero, 1f));
    }

    internal void AddText(Text text)
    {
        if (text.Content.Length == 0 || text.DrawColor.A <= 0f)
        {
            return;
        }

        var rect = text.RectTransform;
        var local = rect.Rect;
        var m = rect.ScreenMatrix;
        var origin = Vector2.Transform(new Vector2(local.X, local.YMax), m);
        var unit = Vector2.TransformNormal(Vector2.UnitX, m).Length();
        Commands.Add(new UiDrawCommand(UiDrawKind.Text, null, 0, 0, text, origin, unit));
    }
}
