using System.Numerics;

namespace Rampline.Engine.Core;

/// <summary>
/// Pose and hierarchy. World space: x right, y up, z forward; angles at the API are degrees. Matrices
/// are System.Numerics (row vectors: p' = p × M), whose 16 floats in memory order are the column-major
/// form of the same matrix for column vectors.
/// </summary>
public sealed class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = [];
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private bool worldDirty = true;

    protected override bool CanDisable => false;

    /// <summary>Set by any pose change of this transform or a parent; cleared by whoever reads it.</summary>
    public bool HasChanged { get; set; } = true;

    /// <summary>Raised after the pose changed through the transform (physics keeps bodies in step).</summary>
    internal event Action<Transform>? PoseWritten;

    /// <summary>
    /// Raised for this transform and every one below it whenever their world pose may have changed
    /// (own write, a parent's write, re-parenting). Physics keeps bodies and colliders in step with it.
    /// </summary>
    internal event Action<Transform>? WorldPoseChanged;

    public Transform? Parent
    {
        get => parent is not null && parent.IsAlive ? parent : null;
        set => SetParent(value, true);
    }

    internal Transform? ParentInternal => parent;

    public ListView<Transform> Children => new(children);
    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int SiblingIndex
    {
        get => parent is not null ? parent.children.IndexOf(this) : SceneObject.Scene?.RootIndex(SceneObject) ?? 0;
        set
        {
            if (parent is not null)
            {
                parent.children.Remove(this);
                parent.children.Insert(Math.Clamp(value, 0, parent.children.Count), this);
            }
            else SceneObject.Scene?.SetRootIndex(SceneObject, value);
            Runtime.Lifecycle.MarkOrderDirty();
        }
    }

    public void SetAsFirstSibling() => SiblingIndex = 0;
    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;

    // ---- local pose ----
    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; Changed(); } }
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); Changed(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; Changed(); } }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    // ---- world pose ----
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (worldDirty)
            {
                // Scale × rotation × translation, written out: the rotation's rows scaled, the position below.
                var local = Matrix4x4.CreateFromQuaternion(localRotation);
                local.M11 *= localScale.X; local.M12 *= localScale.X; local.M13 *= localScale.X;
                local.M21 *= localScale.Y; local.M22 *= localScale.Y; local.M23 *= localScale.Y;
                local.M31 *= localScale.Z; local.M32 *= localScale.Z; local.M33 *= localScale.Z;
                local.M41 = localPosition.X; local.M42 = localPosition.Y; local.M43 = localPosition.Z;
                worldMatrix = parent is null ? local : local * parent.LocalToWorldMatrix;
                worldDirty = false;
            }
            return worldMatrix;
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>, kept until the pose changes: children placed in world space ask for it again and again.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            var world = LocalToWorldMatrix;
            if (!inverseValid)
            {
                inverseMatrix = Matrix4x4.Invert(world, out var inv) ? inv : Matrix4x4.Identity;
                inverseValid = true;
            }
            return inverseMatrix;
        }
    }

    private Matrix4x4 inverseMatrix;
    private bool inverseValid;

    public Vector3 Position
    {
        get => parent is null ? localPosition : Vector3.Transform(localPosition, parent.LocalToWorldMatrix);
        set
        {
            localPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocalMatrix);
            Changed();
        }
    }

    public Quaternion Rotation
    {
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set
        {
            localRotation = Quaternion.Normalize(parent is null ? value : Quaternion.Inverse(parent.Rotation) * value);
            Changed();
        }
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    /// <summary>World scale, ignoring skew.</summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    /// <summary>Both world values at once: one change notice for the transform and everything below it.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        localPosition = parent is null ? position : Vector3.Transform(position, parent.WorldToLocalMatrix);
        localRotation = Quaternion.Normalize(parent is null ? rotation : Quaternion.Inverse(parent.Rotation) * rotation);
        Changed();
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    // ---- conversions ----
    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorldMatrix);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocalMatrix);

    // ---- rotation helpers ----
    public void Translate(Vector3 delta, bool relativeToSelf = true) =>
        Position += relativeToSelf ? TransformDirection(delta) : delta;

    /// <summary>Rotates by Euler degrees about the object's own axes, or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, bool relativeToSelf = true)
    {
        var q = MathUtil.FromEuler(eulerDegrees);
        if (relativeToSelf) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, bool relativeToSelf = true)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (relativeToSelf) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(dir, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    // ---- hierarchy ----
    /// <summary>
    /// Moves under <paramref name="newParent"/> (null: to the top level of the scene). With
    /// <paramref name="worldPositionStays"/> the world pose is kept, else the local values.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (ReferenceEquals(newParent, parent)) return;
        for (var t = newParent; t is not null; t = t.parent)
            if (ReferenceEquals(t, this)) throw new InvalidOperationException("a transform cannot be its own ancestor");
        var so = SceneObject;
        if (so.IsTemplate || (newParent is not null && newParent.SceneObject.IsTemplate))
        {
            AttachTo(newParent, worldPositionStays);
            return;
        }
        bool wasActive = so.ActiveInHierarchy;
        AttachTo(newParent, worldPositionStays);
        bool nowActive = so.ActiveInHierarchy;
        Runtime.Lifecycle.MarkOrderDirty();
        if (wasActive != nowActive) Runtime.Lifecycle.OnActiveChanged(so, nowActive);
    }

    /// <summary>Goes up whenever any transform changes parent: caches of what lies up a hierarchy check it.</summary>
    internal static int HierarchyVersion => hierarchyVersion;

    private static int hierarchyVersion;

    internal void AttachTo(Transform? newParent, bool worldPositionStays)
    {
        Interlocked.Increment(ref hierarchyVersion);
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        var so = SceneObject;
        if (parent is not null) parent.children.Remove(this);
        else so.Scene?.RemoveRoot(so);
        parent = newParent;
        if (newParent is not null)
        {
            newParent.children.Add(this);
            if (!so.IsTemplate && !ReferenceEquals(so.scene, newParent.SceneObject.scene))
                MoveToScene(newParent.SceneObject.scene);
        }
        else so.Scene?.AddRoot(so);
        if (worldPositionStays)
        {
            localPosition = parent is null ? pos : Vector3.Transform(pos, parent.WorldToLocalMatrix);
            localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    private void MoveToScene(Scenes.Scene? target)
    {
        SceneObject.scene = target;
        foreach (var c in children) c.MoveToScene(target);
    }

    internal void DetachForDestroy()
    {
        if (parent is not null) parent.children.Remove(this);
        else SceneObject.Scene?.RemoveRoot(SceneObject);
    }

    /// <summary>Child with this name (direct children only), or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in children)
            if (c.SceneObject.Name == name) return c;
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    /// <summary>This transform and every one below it in pre-order, inactive included.</summary>
    public IEnumerable<Transform> PreOrder()
    {
        yield return this;
        foreach (var c in children.ToArray())
            foreach (var d in c.PreOrder()) yield return d;
    }

    private void Changed()
    {
        MarkDirty();
        PoseWritten?.Invoke(this);
    }

    private void MarkDirty()
    {
        worldDirty = true;
        inverseValid = false;
        HasChanged = true;
        WorldPoseChanged?.Invoke(this);
        for (int i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    protected internal override void CopyFrom(Component source, TemplateCloner cloner)
    {
        var s = (Transform)source;
        localPosition = s.localPosition;
        localRotation = s.localRotation;
        localScale = s.localScale;
        MarkDirty();
    }
}
