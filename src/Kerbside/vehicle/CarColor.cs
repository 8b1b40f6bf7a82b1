using Kerbside.Engine.Core;
using Kerbside.Engine.Rendering;

namespace Kerbside.Vehicle;

/// <summary>
/// Paints a car body. Each paint colour is a whole body texture; slot k holds colour id k + 1 and an
/// empty slot is a colour the car is not offered in.
/// </summary>
public sealed class CarColor : Component
{
    public List<Texture2D?> lstTexture = [];
    public Material? carMat;

    /// <summary>Paints the body with colour id <paramref name="_color"/> (1-based).</summary>
    public void SetCarColor(int _color)
    {
        if (carMat is null)
        {
            Engine.Log.Error($"[CarColor] Car '{Name}' has no body material to paint");
            return;
        }

        if (_color < 1 || _color > lstTexture.Count)
        {
            // Keep the current paint: an unknown colour must not leave the car unpainted.
            Engine.Log.Warning($"[CarColor] Car '{Name}' has no colour {_color}; it keeps its paint");
            return;
        }

        carMat.MainTexture = lstTexture[_color - 1];
    }

    /// <summary>The colour ids this car offers, ascending.</summary>
    public List<int> GetListCarColor()
    {
        var result = new List<int>();
        var id = 1;
        foreach (var texture in lstTexture)
        {
            if (texture is not null)
            {
                result.Add(id);
            }

            id++;
        }

        return result;
    }
}
