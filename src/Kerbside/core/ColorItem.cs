using Kerbside.Engine.Mathematics;

namespace Kerbside.Core;

/// <summary>One paint colour of the colour catalogue. Never saved: the car's paint is chosen by id.</summary>
public sealed class ColorItem
{
    public int colorId;
    public float gold = 20000f;
    public float money = 20f;
    public Color color = new(1f, 1f, 1f, 1f);

    public ColorItem(int id)
    {
        colorId = id;
    }
}
