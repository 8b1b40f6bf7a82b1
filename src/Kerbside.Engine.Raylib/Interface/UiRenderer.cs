using System.Numerics;
using Kerbside.Engine.Core;
using Kerbside.Engine.Raylib.Rendering;
using Kerbside.Engine.Raylib.Text;
using Kerbside.Engine.UI;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Interface;

/// <summary>
/// Draws the interface's draw list over the scene: textured triangles in screen pixels, and texts
/// line by line in the game's fonts.
/// </summary>
internal sealed class UiRenderer(TextureCache textures, FontLibrary fonts)
{
    // Flush the library's batch in whole triangles, well inside its vertex buffer.
    private const int ChunkVertices = 3 * 1024;

    public int DrawCalls { get; private set; }

    public void Draw(GameEngine engine)
    {
        DrawCalls = 0;
        var list = engine.Ui.BuildDrawList();
        if (list.Commands.Count == 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthTest();
        Rlgl.DisableBackfaceCulling();
        var vertices = list.Vertices;
        foreach (var command in list.Commands)
        {
            if (command.Kind == UiDrawKind.Triangles)
            {
                DrawTriangles(vertices, command);
            }
            else if (command.Text is { } text)
            {
                DrawText(text, command.Origin, command.Scale);
            }
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    // The library batches textured quads well (one GL draw per texture run), but a new triangle run
    // loses its texture, so each triangle goes in as a quad whose last corner repeats.
    private void DrawTriangles(List<UiVertex> vertices, in UiDrawCommand command)
    {
        var texture = command.Texture is null ? Rlgl.GetTextureIdDefault() : textures.Get(command.Texture).Id;
        var end = Math.Min(command.FirstVertex + command.VertexCount, vertices.Count);
        for (var start = command.FirstVertex; start + 2 < end; start += ChunkVertices)
        {
            var stop = Math.Min(start + ChunkVertices, end);
            Rlgl.CheckRenderBatchLimit((stop - start) / 3 * 4);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.SetTexture(texture);
            for (var i = start; i + 2 < stop; i += 3)
            {
                Corner(vertices[i]);
                Corner(vertices[i + 1]);
                Corner(vertices[i + 2]);
                Corner(vertices[i + 2]);
            }
            Rlgl.End();
            DrawCalls++;
        }
    }

    private static void Corner(in UiVertex v)
    {
        Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, v.Position.Y);
    }

    private void DrawText(Engine.UI.Text text, Vector2 origin, float scale)
    {
        var color = text.TextColor;
        var tint = LitPipeline.ToColor(new Vector4(color.R, color.G, color.B, color.A));
        var size = text.DrawnFontSize * scale;
        if (size < 1f)
        {
            return;
        }

        var lines = text.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            fonts.Prepare(line.Content);
            fonts.DrawLine(line.Content, origin + new Vector2(line.X, line.Y) * scale, size, tint);
        }
        DrawCalls++;
    }
}
