using Kerbside.Engine.Rendering;

namespace Kerbside.Replay;

/// <summary>
/// A see-through copy of a car's look that follows a recorded run: meshes only, no body, no collider,
/// so nothing can touch it and it touches nothing.
/// </summary>
public sealed class GhostCar : Component
{
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.38f);

    private static Material? material;

    public AttemptRecording? Run { get; private set; }

    /// <summary>Builds a ghost of <paramref name="car"/>'s look under <paramref name="parent"/>, to follow <paramref name="run"/>.</summary>
    public static GhostCar Build(Transform parent, SceneObject car, AttemptRecording run)
    {
        material ??= new Material("ghost", Tint, ShaderKind.Transparent) { CastShadows = false };
        var root = new SceneObject("Ghost", parent);
        Transform origin = car.Transform;
        Quaternion back = Quaternion.Inverse(origin.Rotation);
        foreach (MeshRenderer part in car.GetComponentsInChildren<MeshRenderer>())
        {
            if (part.Mesh is null || !part.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            Transform from = part.Transform;
            var copy = new SceneObject(part.Name, root.Transform);
            copy.Transform.LocalPosition = Vector3.Transform(from.Position - origin.Position, back);
            copy.Transform.LocalRotation = back * from.Rotation;
            copy.Transform.LocalScale = from.LossyScale;
            MeshRenderer look = copy.AddComponent<MeshRenderer>();
            look.Mesh = part.Mesh;
            var materials = new Material[Math.Max(1, part.Materials.Length)];
            Array.Fill(materials, material);
            look.Materials = materials;
            look.CastShadows = false;
            look.ReceiveShadows = false;
        }

        GhostCar ghost = root.AddComponent<GhostCar>();
        ghost.Run = run;
        return ghost;
    }

    /// <summary>Puts the ghost where its run was at <paramref name="levelClock"/>; hides it once its run is over.</summary>
    public void Follow(float levelClock)
    {
        if (Run is null)
        {
            return;
        }

        bool shown = levelClock <= (Run.PoseCount * AttemptRecording.GhostInterval) + AttemptRecording.GhostInterval;
        if (shown && Run.PoseAt(levelClock, out Vector3 position, out Quaternion rotation))
        {
            Transform.SetPositionAndRotation(position, rotation);
        }

        if (SceneObject.ActiveSelf != shown)
        {
            SceneObject.SetActive(shown);
        }
    }
}
