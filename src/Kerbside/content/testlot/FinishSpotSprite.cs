using Kerbside.Engine.Rendering;

namespace Kerbside.Content.TestLot;

/// <summary>A painted parking frame: a thick outline with a faint fill, white so a tint colours it.</summary>
internal static class FinishSpotSprite
{
    public static Sprite Create()
    {
        const int width = 64, height = 128, border = 7;
        var texture = new Texture2D(width, height, "finish-spot");
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var edge = x < border || y < border || x >= width - border || y >= height - border;
                texture.SetPixel(x, y, new Color32(255, 255, 255, edge ? (byte)255 : (byte)70));
            }
        }
        texture.Apply();
        return new Sprite(texture, "finish-spot", new RectInt(0, 0, width, height), pixelsPerUnit: 25f);
    }
}
