using Kerbside.Engine.Mathematics;
using Raylib_cs;

namespace Kerbside.Engine.Raylib.Window;

/// <summary>The pixels of one drawn frame, top row first, and a way to store them as PNG.</summary>
public sealed unsafe class Screenshot
{
    private Screenshot(int width, int height, Color32[] pixels)
    {
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public Color32[] Pixels { get; }

    public Color32 this[int x, int y] => Pixels[y * Width + x];

    /// <summary>Reads the frame drawn so far; call between the drawing and the swap.</summary>
    internal static Screenshot CaptureScreen()
    {
        Rlgl.DrawRenderBatchActive();
        var image = RL.LoadImageFromScreen();
        try
        {
            return FromImage(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Loads a PNG written by <see cref="Save"/>.</summary>
    public static Screenshot Load(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"no screenshot at {path}", path);
        }

        var image = RL.LoadImage(path);
        if (image.Width == 0)
        {
            throw new InvalidDataException($"{path} is not an image the game can read");
        }

        try
        {
            return FromImage(image);
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    private static Screenshot FromImage(Image image)
    {
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new Color32[image.Width * image.Height];
        new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
        return new Screenshot(image.Width, image.Height, pixels);
    }

    /// <summary>Writes a PNG, creating its folder; throws IOException naming the path when that fails.</summary>
    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        fixed (Color32* data = Pixels)
        {
            var image = new Image { Data = data, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!RL.ExportImage(image, path))
            {
                throw new IOException($"could not write the screenshot {path}");
            }
        }
    }
}
