using Kerbside.Engine.Mathematics;
using Kerbside.Engine.Raylib.Rendering;
using Kerbside.Engine.Rendering;

namespace Kerbside.Window.Tests;

/// <summary>Mipmapped textures: the smaller levels made on the processor, and what the GPU draws from them.</summary>
public sealed class MipChainTests
{
    // Each level halves (rounding down, never below one texel) until a single texel is left.
    [Theory]
    [InlineData(256, 256, 9, 87381)]
    [InlineData(3, 5, 3, 15 + 2 + 1)]
    [InlineData(4, 1, 3, 4 + 2 + 1)]
    [InlineData(1, 1, 1, 1)]
    public void A_chain_runs_down_to_one_texel(int width, int height, int levels, int length)
    {
        Assert.Equal(levels, MipChain.LevelCount(width, height));
        Assert.Equal(length, MipChain.Length(width, height));
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_above_it_and_a_single_row_averages_along_itself()
    {
        Color32 red = new(255, 0, 0), blue = new(0, 0, 255), white = new(255, 255, 255);
        Color32[] pixels = [red, blue, white, white];
        var chain = new Color32[MipChain.Length(4, 1)];

        MipChain.Build(pixels, 4, 1, chain);

        Assert.Equal(pixels, chain[..4]);
        Assert.Equal([new Color32(128, 0, 128), white], chain[4..6]);
        Assert.Equal(new Color32(192, 128, 192), chain[6]);
    }

    // A fine checker seen from far away samples the small levels: the average of its two colours shows,
    // not black (a chain the GPU finds incomplete) and not one of the colours alone.
    [WindowFact]
    public void A_far_mipmapped_checker_draws_as_the_average_of_its_colours()
    {
        using var session = new WindowSession(scene =>
        {
            var camera = scene.CreateObject("Camera");
            camera.Tag = Camera.MainCameraTag;
            camera.AddComponent<Camera>().FieldOfView = 60f;
            var texture = new Texture2D(256, 256, "checker") { GenerateMipmaps = true };
            for (var y = 0; y < 256; y++)
            {
                for (var x = 0; x < 256; x++)
                {
                    texture.SetPixel(x, y, (x + y) % 2 == 0 ? new Color32(255, 0, 0) : new Color32(0, 0, 255));
                }
            }

            texture.Apply();
            var board = scene.CreateObject("Board");
            board.Transform.Position = new Vector3(0f, 0f, 40f);
            var renderer = board.AddComponent<MeshRenderer>();
            renderer.Mesh = new MeshBuilder().AddQuad(new Vector3(-4f, -4f, 0f), new Vector3(-4f, 4f, 0f), new Vector3(4f, 4f, 0f), new Vector3(4f, -4f, 0f)).Build("board");
            renderer.Material = new Material("checker", Color.White, ShaderKind.Unlit) { MainTexture = texture };
        });
        session.Step(2);
        var shot = session.Capture("mipmapped-checker");

        static bool IsPurple(Color32 c) => c.R is > 90 and < 170 && c.B is > 90 and < 170 && c.G < 40;
        Assert.True(Pixels.Share(shot, IsPurple, 0.47, 0.45, 0.53, 0.55) > 0.9, "the far checker does not draw as its average colour");
    }
}
