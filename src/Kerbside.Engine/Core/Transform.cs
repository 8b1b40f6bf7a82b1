/*
 * Keeps a tree of placements, storing local values and working out the world matrix and rotation
 * only when they are read. Setters for local values store them and call MarkDirty, which flags the
 * subtree; world setters convert through the parent and then use the local ones. Reading a world
 * value calls Refresh, which first brings the ancestors up to date. SetParent relinks the tree and
 * keeps the scene's root list, the object's scene and its activity in step with it.
 */
using System.Numerics;
using Kerbside.Engine.Mathematics;

namespace Kerbside.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent, with
/// ordered children. World values are derived lazily and cached until something above changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    /// <summary>
    /// The cached world matrix and rotation are valid only while worldDirty is false, so read them
    /// after Refresh. The rotation is kept separately because the matrix also holds scale.
    /// </summary>
    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool worldDirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public Transform Root => Parent is null ? this : Parent.Root;

    public int ChildCount => children.Count;

    /// <summary>Bumps whenever this transform's world placement may have changed.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            // Normalizing here keeps rounding errors from building up when rotations are
            // multiplied again and again.
            localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return localToWorld.Translation;
        }
        // Stores the point as seen from the parent: with an unrotated parent at x = 5 and scale 2,
        // world x = 7 becomes local x = 1.
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return worldRotation;
        }
        // Undoes the parent's rotation first, so that parent rotation times local rotation, as
        // Refresh computes it, gives back the requested value.
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>World scale, ignoring the skew a rotated, unevenly scaled parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Rotations.Forward, Rotation);
        // Turns the object to face the given direction, with world up deciding the roll, so any
        // earlier roll is lost.
        set => Rotation = Rotations.LookRotation(value, Rotations.Up);
    }

    public Vector3 Right => Vector3.Transform(Rotations.Right, Rotation);

    public Vector3 Up => Vector3.Transform(Rotations.Up, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read, not cached. A matrix with no inverse, such as one with a zero
    /// scale, gives the identity, so world points then pass through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : Matrix4x4.Identity;

    public Transform GetChild(int index) => children[index];

    /// <summary>The first child with the given name; a path such as "Body/Lamp" searches down.</summary>
    public Transform? Find(string name)
    {
        var slash = name.IndexOf('/', StringComparison.Ordinal);
        if (slash >= 0)
        {
            // Each path step looks only at direct children and follows the first match without
            // going back: if two children are called "Body" and only the second has a "Lamp", the
            // result is null.
            return Find(name[..slash])?.Find(name[(slash + 1)..]);
        }

        foreach (var child in children)
        {
            if (child.SceneObject.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    /// <summary>
    /// The position among the parent's children or, for a root, among the scene's roots.
    /// </summary>
    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? SceneObject.Scene?.RootIndexOf(SceneObject) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            SceneObject.Scene?.MoveRoot(SceneObject, index);
            return;
        }

        var list = Parent.children;
        list.Remove(this);
        // The limit is taken after the removal, so the index is the final position: in A, B, C,
        // moving A to 1 gives B, A, C. An index past the end appends, which SetAsLastSibling
        // relies on.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// A transform counts as a child of itself, which is how SetParent also refuses to put an
    /// object under itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves under a new parent (null: to the scene's top level), keeping the world placement unless told not to.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent)
        {
            return;
        }

        if (parent is not null && parent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent '{SceneObject.Name}' under its own descendant '{parent.SceneObject.Name}'");
        }

        // World values and activity have to be read while the old parent is still linked;
        // afterwards they would be computed from the new one.
        var position = Position;
        var rotation = Rotation;
        var scale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent is null)
        {
            SceneObject.Scene?.RemoveRoot(SceneObject);
        }
        else
        {
            Parent.children.Remove(this);
        }

        // Parent must be set before MoveToScene runs, as that method treats an object without a
        // parent as a root and would edit the root lists.
        Parent = parent;
        if (parent is null)
        {
            SceneObject.Scene?.AddRoot(SceneObject);
        }
        else
        {
            parent.children.Add(this);
            if (parent.SceneObject.Scene != SceneObject.Scene && parent.SceneObject.Scene is not null)
            {
                SceneObject.MoveToScene(parent.SceneObject.Scene);
            }
        }

        if (worldPositionStays)
        {
            Position = position;
            Rotation = rotation;
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // Divides the old world scale by the new parent's, per axis: 6 under a parent of 2
            // becomes 3. The field is written directly, and the MarkDirty below covers it.
            localScale = new Vector3(SafeDivide(scale.X, parentScale.X), SafeDivide(scale.Y, parentScale.Y), SafeDivide(scale.Z, parentScale.Z));
        }

        MarkDirty();
        // Comes last, so activity is worked out and reconciled with the new parent, scene and
        // placement in place.
        SceneObject.OnHierarchyChanged(wasActive);
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 worldTarget, Vector3? up = null)
    {
        var direction = worldTarget - Position;
        // A target closer than about a millionth of a unit gives no usable direction, so the
        // rotation stays as it is.
        if (direction.LengthSquared() > 1e-12f)
        {
            Rotation = Rotations.LookRotation(direction, up ?? Rotations.Up);
        }
    }

    public void LookAt(Transform target, Vector3? up = null) => LookAt(target.Position, up);

    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var delta = Rotations.Euler(eulerDegrees);
        if (space == Space.Self)
        {
            // The right-hand rotation applies first, so this order turns about the object's own
            // axes; the world branch puts delta on the left to turn about the world's.
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var delta = Rotations.AngleAxis(degrees, axis);
        if (space == Space.Self)
        {
            LocalRotation = localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    /// <summary>
    /// The offset is in world units even in Self space, since only rotation is applied to it:
    /// moving by 1 under a parent of scale 2 still moves 1.
    /// </summary>
    public void Translate(Vector3 translation, Space space = Space.Self) =>
        Position += space == Space.Self ? TransformDirection(translation) : translation;

    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocal);

    /// <summary>Rotates a direction from local to world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>Rotates and scales a vector from local to world space.</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorld);

    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocal);

    public override string ToString() => $"Transform of '{SceneObject.Name}'";

    /// <summary>
    /// Unlinks one side only: the child keeps its Parent, and neither activity nor the scene's root
    /// list is updated.
    /// </summary>
    internal void DetachChildForDestroy(Transform child) => children.Remove(child);

    /// <summary>
    /// The live list, not a copy, so reparenting a child while looping over it with foreach would
    /// break the loop.
    /// </summary>
    internal List<Transform> ChildList => children;

    /// <summary>
    /// A divisor of nearly zero returns the dividend unchanged, which keeps infinities and NaN out
    /// of the local scale under a flattened parent.
    /// </summary>
    private static float SafeDivide(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    private void MarkDirty()
    {
        // Goes up even when already dirty, but the children are then skipped. Code that watches a
        // Version should read a world value after each change it sees, or a later move of a parent
        // may not raise it.
        Version++;
        if (worldDirty)
        {
            // A dirty transform's children are dirty already: refreshing a child always refreshes its parent first.
            return;
        }

        worldDirty = true;
        foreach (var child in children)
        {
            child.MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!worldDirty)
        {
            return;
        }

        // Vectors are multiplied from the left, so the order is scale, then rotation, then
        // translation, with the parent's matrix last. Local x = 1 under an unrotated parent at x =
        // 5 with scale 2 ends at 1 * 2 + 5 = 7.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }

        worldDirty = false;
    }
}
