using System.Numerics;
using Wreckyard.Platform.Input;

namespace Wreckyard.Platform.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, and the ordered
/// list of its children. Conventions: right-handed, Y up, forward is -Z, right is +X; Euler angles
/// are degrees (pitch about X, yaw about Y, roll about Z, applied roll, pitch, yaw).</summary>
public sealed class Transform
{
    internal readonly List<Transform> children = new();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Transform? parent;
    // The world matrix and rotation as last worked out, and the version they belong to (-1: none yet).
    Matrix4x4 localToWorld;
    Quaternion rotation;
    int worldVersion = -1, rotationVersion = -1;
    // Changes made here; the count with the ancestors' is the version, so a move need not visit the
    // subtree below (a car's many parts, every step). A re-parent pushes it past the old total.
    int ownVersion, quietAt;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public string Name => SceneObject.Name;
    public Transform? Parent => parent;
    public Transform Root => parent?.Root ?? this;
    public int ChildCount => children.Count;
    public IReadOnlyList<Transform> Children => children;

    /// <summary>Set whenever this transform or an ancestor moves; the physics clears it after syncing.</summary>
    public bool HasChanged { get => Version != quietAt; set => quietAt = value ? -1 : Version; }
    /// <summary>Counts every change to this transform or an ancestor: it only ever grows, so an
    /// unchanged count means nothing here or above has moved.</summary>
    public int Version => parent == null ? ownVersion : ownVersion + parent.Version;

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Touch(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Touch(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Touch(); } }

    public Vector3 LocalEulerAngles { get => MathX.ToEuler(localRotation); set => LocalRotation = MathX.FromEuler(value); }
    public Vector3 EulerAngles { get => MathX.ToEuler(Rotation); set => Rotation = MathX.FromEuler(value); }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => parent == null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorld);
        set
        {
            if (parent == null) LocalPosition = value;
            else LocalPosition = Matrix4x4.Invert(parent.LocalToWorld, out var inv) ? Vector3.Transform(value, inv) : value;
        }
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            if (parent == null) return localRotation;
            int v = Version;
            if (Volatile.Read(ref rotationVersion) == v) return rotation;
            var r = Quaternion.Normalize(parent.Rotation * localRotation);
            rotation = r;
            Volatile.Write(ref rotationVersion, v);
            return r;
        }
        set => LocalRotation = parent == null ? value : Quaternion.Inverse(parent.Rotation) * value;
    }

    /// <summary>Approximate world scale (exact without rotated, non-uniformly scaled ancestors).</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Read many times a frame for each part of a car (its wheels, its bars, every cast from
            // it): worked out once per change, since every change here or above counts a version.
            int v = Version;
            if (Volatile.Read(ref worldVersion) == v) return localToWorld;
            var m = parent == null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
            localToWorld = m;
            Volatile.Write(ref worldVersion, v);
            return m;
        }
    }
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Forward => Vector3.Transform(-Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    /// <summary>Both local values at once: the subtree below hears of the move once, not twice
    /// (a car's many parts, after every physics step).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = Quaternion.Normalize(rotation);
        Touch();
    }
    public void Translate(Vector3 worldDelta) => Position += worldDelta;
    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = localRotation * MathX.FromEuler(eulerDegrees);

    /// <summary>Turns so that Forward points at the target, keeping <paramref name="up"/> up.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathX.LookRotation(Vector3.Normalize(dir), up ?? Vector3.UnitY);
    }

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a path of names separated by "/".</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;
    public void SetSiblingIndex(int index)
    {
        if (parent == null) return;
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept
    /// (so making a child a root leaves it where it was).</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        if (newParent != null && newParent.IsChildOf(this)) throw new InvalidOperationException("A transform cannot be parented under itself.");
        var wasActive = SceneObject.ActiveInHierarchy;
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        int before = Version;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        // Under the new parent the count must still be past every count this one has had.
        int now = Version;
        if (now <= before) ownVersion += before + 1 - now;
        if (worldPositionStays)
        {
            localScale = newParent == null ? scale : Div(scale, newParent.LossyScale);
            Rotation = rot;
            Position = pos;
        }
        Touch();
        SceneObject.OnParentChanged(wasActive);
    }

    static Vector3 Div(Vector3 a, Vector3 b) => new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y, b.Z == 0 ? a.Z : a.Z / b.Z);

    void Touch() => ownVersion++;

    /// <summary>Depth-first walk of this transform and every descendant.</summary>
    public IEnumerable<Transform> SelfAndDescendants()
    {
        yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.SelfAndDescendants()) yield return d;
    }
}
