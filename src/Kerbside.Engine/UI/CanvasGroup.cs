using Kerbside.Engine.Core;

namespace Kerbside.Engine.UI;

/// <summary>Fades, disables or lets pointers pass through a whole subtree of the interface at once.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of everything below, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>False makes every control below ignore presses (they also draw as disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through everything below to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>True stops groups further up from having a say.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>The product of the alphas of the enabled groups on and above <paramref name="sceneObject"/>.</summary>
    public static float AlphaAt(SceneObject sceneObject)
    {
        var alpha = 1f;
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, IsDestroyed: false } group)
            {
                alpha *= Math.Clamp(group.Alpha, 0f, 1f);
                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return alpha;
    }

    /// <summary>False when a group on or above <paramref name="sceneObject"/> is not interactable.</summary>
    public static bool InteractableAt(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, IsDestroyed: false } group)
            {
                if (!group.Interactable)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }

    /// <summary>False when a group on or above <paramref name="sceneObject"/> lets pointers through.</summary>
    public static bool BlocksRaycastsAt(SceneObject sceneObject)
    {
        for (var t = sceneObject.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<CanvasGroup>() is { Enabled: true, IsDestroyed: false } group)
            {
                if (!group.BlocksRaycasts)
                {
                    return false;
                }

                if (group.IgnoreParentGroups)
                {
                    break;
                }
            }
        }

        return true;
    }
}
