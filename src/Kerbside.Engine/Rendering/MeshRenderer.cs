using Kerbside.Engine.Core;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Rendering;

/// <summary>Draws a mesh with its materials (one per sub-mesh) at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    private readonly Dictionary<string, Color> overrides = new(StringComparer.Ordinal);

    public Mesh? Mesh { get; set; }

    /// <summary>Shared materials, one per sub-mesh; changing one changes every renderer that uses it.</summary>
    public Material[] Materials { get; set; } = [];

    public Material? Material
    {
        get => Materials.Length > 0 ? Materials[0] : null;
        set => Materials = value is null ? [] : [value];
    }

    public bool CastShadows { get; set; } = true;

    public bool ReceiveShadows { get; set; } = true;

    /// <summary>Level scenery that never moves; the backend may merge it with its neighbours.</summary>
    public bool IsStatic { get; set; }

    /// <summary>Bumps when the overrides change.</summary>
    public int OverrideVersion { get; private set; }

    /// <summary>Overrides a colour property for this renderer only, leaving the shared material alone.</summary>
    public void SetPropertyColor(string property, Color value)
    {
        overrides[property] = value;
        OverrideVersion++;
    }

    public bool TryGetPropertyColor(string property, out Color value) => overrides.TryGetValue(property, out value);

    /// <summary>Makes room for <paramref name="count"/> colour overrides now, so that setting them later (a flash in play) allocates nothing.</summary>
    public void ReservePropertyColors(int count) => overrides.EnsureCapacity(count);

    public void ClearPropertyOverrides()
    {
        overrides.Clear();
        OverrideVersion++;
    }

    /// <summary>The colour this renderer draws sub-mesh <paramref name="index"/> with: an override of "_DiffuseColor" wins over the material.</summary>
    public Color EffectiveColor(int index)
    {
        if (overrides.TryGetValue(Material.DiffuseColorProperty, out var c))
        {
            return c;
        }

        return index < Materials.Length ? Materials[index].Color : Color.White;
    }
}
