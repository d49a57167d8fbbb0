/*
 * Keeps a tree of local positions, rotations and scales, and derives world values from it on
 * demand. Local setters store their value and mark the whole subtree stale; the next world read
 * runs Refresh, which brings ancestors up to date first and then caches this node's matrix and
 * rotation. World setters work the other way, converting the value into the parent's space and
 * storing it as local. SetParent keeps both ends of the parent link, the scene's root list and the
 * object's active state in step.
 */
using System.Numerics;

namespace Underhub.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. The world is
/// left-handed like most game engines: x right, y up, z forward; rotations are quaternions and
/// Euler angles are in degrees, applied z first, then x, then y.
/// </summary>
public sealed class Transform
{
    /// <summary>
    /// List order is the sibling order. An entry here must match that child's Parent, so both sides
    /// change together.
    /// </summary>
    private readonly List<Transform> children = new();
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// While true, worldMatrix and worldRotation are stale and must be read through Refresh. A
    /// clean node under a stale parent would never pick up the parent's change, so marking has to
    /// reach the descendants.
    /// </summary>
    private bool dirty = true;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;

    /// <summary>Bumped on every change of this transform or an ancestor; lets readers skip unchanged objects.</summary>
    public int Version { get; private set; }

    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        // Normalizing stops rounding drift from building up when rotations are multiplied
        // repeatedly, as Rotate does.
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    public Vector3 LocalEulerAngles
    {
        // Angles are rebuilt from the quaternion, not remembered, so they can differ from the ones
        // that were set.
        get => Euler.FromQuaternion(localRotation);
        set => LocalRotation = Euler.ToQuaternion(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get { Refresh(); return worldMatrix; }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(LocalToWorldMatrix, out var inverse);
            return inverse;
        }
    }

    public Vector3 Position
    {
        get { Refresh(); return worldMatrix.Translation; }
        set
        {
            // The parent's inverse matrix undoes its scale too: under an unrotated parent at x =
            // 10 with scale 2, world x = 14 is stored as local x = 2.
            if (Parent == null) LocalPosition = value;
            else LocalPosition = Parent.InverseTransformPoint(value);
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            // World rotation is parent * local, so the parent's inverse goes on the left to
            // isolate the local part.
            if (Parent == null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(Parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Euler.FromQuaternion(Rotation);
        set => Rotation = Euler.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring skew from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent == null ? localScale : Parent.LossyScale * localScale;

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Uses the rotation alone, so scale and position have no effect and the length is kept.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Rotates by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * Euler.ToQuaternion(eulerDegrees);

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 up)
    {
        var direction = worldTarget - Position;
        // A target within about 1e-6 units gives no direction; returning here keeps the current
        // rotation, where LookRotation would give identity.
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(direction, up);
    }

    /// <summary>The rotation whose forward (+z) is <paramref name="forward"/> and whose up leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f) return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: any right vector will do, pick a stable one.
            x = Vector3.Cross(Math.Abs(z.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, z);
        }
        x = Vector3.Normalize(x);
        // z and x are perpendicular unit vectors, so y needs no normalizing. It replaces the given
        // up, which need not be perpendicular to forward.
        var y = Vector3.Cross(z, x);
        // System.Numerics multiplies row vectors, so each axis fills a row: UnitZ times this
        // matrix gives z.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0,
            y.X, y.Y, y.Z, 0,
            z.X, z.Y, z.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>
    /// Re-parents the transform. With <paramref name="worldPositionStays"/> the object keeps its
    /// place in the world; without it, it keeps its local values under the new parent.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        // The walk starts at the new parent itself, so parenting to self is refused as well, and
        // it throws before anything has changed.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        // World values and active state depend on the current parent, so they are captured before
        // the links change.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;
        var oldScene = SceneObject.Scene;

        Parent?.children.Remove(this);
        Parent = parent;
        parent?.children.Add(this);
        if (parent == null)
        {
            SceneObject.OwnerScene = oldScene;
            oldScene?.AddRoot(SceneObject);
        }
        else
        {
            // Does nothing when the object was already a child and so not in the root list.
            oldScene?.RemoveRoot(SceneObject);
        }

        if (worldPositionStays)
        {
            // Writes the fields directly, so the subtree is marked once by the MarkDirty below,
            // which is needed even when local values are kept.
            localPosition = parent == null ? worldPos : parent.InverseTransformPoint(worldPos);
            localRotation = parent == null ? worldRot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRot);
            var ps = parent?.LossyScale ?? Vector3.One;
            // World scale 6 under a parent of world scale 3 becomes local 2.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        MarkDirty();

        // Runs last, so the handler sees the finished hierarchy.
        var isActive = SceneObject.ActiveInHierarchy;
        if (wasActive != isActive && SceneObject.IsLive) SceneObject.World.Life.OnActiveInHierarchyChanged(SceneObject, isActive);
    }

    /// <summary>
    /// A parent axis scaled to nearly zero cannot be divided out; the world value is kept instead
    /// of becoming infinite.
    /// </summary>
    private static float Div(float a, float b) => Math.Abs(b) < 1e-12f ? a : a / b;

    public int GetSiblingIndex() => Parent?.children.IndexOf(this) ?? 0;

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent.children.Remove(this);
        // The index counts siblings after removal: moving A to 2 in A, B, C gives B, C, A.
        // Clamping lets int.MaxValue mean last.
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>A direct child by name, or a descendant by a path like "Body/Head".</summary>
    public Transform? Find(string path)
    {
        // Descends one level per path part, taking the first sibling whose name matches exactly,
        // with no return to a later namesake if the rest of the path fails.
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
            {
                if (c.Name == part) { next = c; break; }
            }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>
    /// Only cuts the link; unlike SetParent, it adds no scene root and reports no active change.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        Parent?.children.Remove(this);
        Parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        // Even when already stale, the descendants' Version must rise: two moves without a read in
        // between raise a child's Version by two.
        if (dirty) { BumpChildren(); return; }
        dirty = true;
        foreach (var c in children) c.MarkDirty();
    }

    private void BumpChildren()
    {
        foreach (var c in children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Row vectors apply the left factor first: scale, then rotation, then translation. With
        // scale 2 and position x = 5, local x = 1 lands at 7.
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
        }
        else
        {
            // Reading the parent's property refreshes it first, recursing up to the nearest clean
            // ancestor.
            worldMatrix = local * Parent.LocalToWorldMatrix;
            // Quaternion products apply the right factor first, hence the opposite order to the
            // matrices. Tracking rotation separately keeps scale and skew out of it.
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
        }
        dirty = false;
    }

    public override string ToString() => Name;
}
