using Kerbside.Engine.Rendering;

namespace Kerbside.Level;

/// <summary>A sign that keeps facing the camera and, if asked, removes itself after a while.</summary>
public sealed class AlertOff : Component
{
    public float DestroyAfter;
    public bool isDestructable;
    public Transform? target;

    protected override void OnCreate()
    {
        if (isDestructable)
        {
            CallLater(nameof(Destruct), DestroyAfter);
        }

        target ??= Camera.Main(Engine)?.Transform;
    }

    protected override void OnLateUpdate()
    {
        if (target is not null)
        {
            Transform.LookAt(target.Position, null);
        }
    }

    public void Destruct() => SceneObject.Destroy();
}
