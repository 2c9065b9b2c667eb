using System.Numerics;

namespace Lumora.Engine;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, plus the child list.
/// World values are derived from the chain of parents (world = parent ∘ local, scale then rotation then translation).
/// </summary>
public sealed class Transform : Component
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    [NonSerialized] internal Transform? parent;
    [NonSerialized] private readonly List<Transform> _children = new();
    [NonSerialized] private int _detachedChildren;
    [NonSerialized] internal bool detachPending;

    /// <summary>
    /// Makes room for at least <paramref name="capacity"/> children now, so objects that come and go under this one
    /// (effects on a body, say) do not grow its list while they play.
    /// </summary>
    public void EnsureChildCapacity(int capacity) => _children.EnsureCapacity(capacity);

    /// <summary>The child list; children detached by destroys leave it in one pass the next time it is read.</summary>
    internal List<Transform> children
    {
        get
        {
            if (_detachedChildren > 0)
            {
                _detachedChildren = 0;
                _children.RemoveAll(static c => c.detachPending);
            }
            return _children;
        }
    }

    /// <summary>Detaches a destroyed child in constant time (removing many from one list one by one is quadratic).</summary>
    internal void DetachDestroyedChild(Transform child)
    {
        child.detachPending = true;
        child.parent = null;
        _detachedChildren++;
    }
    [NonSerialized] private Matrix4x4 _world;
    [NonSerialized] private bool _worldDirty = true;
    [NonSerialized] private int _version;

    /// <summary>Counts every change to this transform or an ancestor; lets caches notice moves cheaply.</summary>
    public int Version => _version;

    public Transform? Parent => parent;
    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Invalidate(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Invalidate(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Invalidate(); } }

    /// <summary>Rotation as Euler angles in degrees (applied Z, then X, then Y).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(_localRotation);
        set => LocalRotation = MathUtil.FromEuler(value);
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.FromEuler(value);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    /// <summary>Local-to-world matrix (row-vector convention: <c>Vector3.Transform(p, LocalToWorld)</c>).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            _localPosition = parent is null ? value : Vector3.Transform(value, parent.WorldToLocal);
            Invalidate();
        }
    }

    public Quaternion Rotation
    {
        get => parent is null ? _localRotation : Quaternion.Normalize(parent.Rotation * _localRotation);
        set
        {
            _localRotation = Quaternion.Normalize(parent is null ? value : Quaternion.Inverse(parent.Rotation) * value);
            Invalidate();
        }
    }

    /// <summary>World scale as the product of the local scales up the chain (ignores skew from rotated parents).</summary>
    public Vector3 LossyScale => parent is null ? _localScale : parent.LossyScale * _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        Invalidate();
    }

    public void Translate(Vector3 delta) => LocalPosition += delta;

    /// <summary>Rotates so that forward points at <paramref name="target"/> with the world up as up.</summary>
    public void LookAt(Vector3 target)
    {
        var dir = target - Position;
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
    }

    /// <summary>Re-parents keeping the world position, rotation and scale (the default form).</summary>
    public void SetParent(Transform? newParent) => SetParent(newParent, true);

    /// <summary>
    /// Re-parents. With <paramref name="worldPositionStays"/> the world values are kept and the local ones recomputed;
    /// without it the local values are kept (the object moves with its new parent).
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays)
    {
        if (newParent == parent) return;
        if (newParent is not null && (newParent == this || newParent.IsChildOf(this)))
            throw new InvalidOperationException("cannot parent a transform under itself");
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        SceneObject.Reparent(newParent);
        if (worldPositionStays)
        {
            _localPosition = newParent is null ? worldPos : Vector3.Transform(worldPos, newParent.WorldToLocal);
            _localRotation = Quaternion.Normalize(newParent is null ? worldRot : Quaternion.Inverse(newParent.Rotation) * worldRot);
            var ps = newParent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
        }
        Invalidate();
    }

    /// <summary>Re-parents keeping the local position and scale but the world rotation.</summary>
    public void SetParentKeepWorldRotation(Transform? newParent)
    {
        var worldRot = Rotation;
        SetParent(newParent, false);
        Rotation = worldRot;
    }

    private static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    public bool IsChildOf(Transform other)
    {
        for (var t = parent; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    public int GetSiblingIndex() => parent is null ? SceneObject.RootIndex : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = parent is null ? null : parent.children;
        if (list is null) { World.Current.SetRootIndex(SceneObject, index); return; }
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Finds a descendant by a relative path of child names separated by "/" (inactive children too).
    /// At each step the first child with that name wins. Returns null when a step is missing.
    /// </summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    /// <inheritdoc cref="Find(string)"/>
    public Transform? Find(ReadOnlySpan<char> path)
    {
        var t = this;
        var start = 0;
        while (start <= path.Length)
        {
            var found = path[start..].IndexOf('/');
            var slash = found < 0 ? -1 : start + found;
            var end = slash < 0 ? path.Length : slash;
            var seg = path.Slice(start, end - start);
            if (seg.Length > 0)
            {
                Transform? next = null;
                foreach (var c in t.children)
                {
                    if (c.Destroyed) continue;
                    if (seg.SequenceEqual(c.SceneObject.Name)) { next = c; break; }
                }
                if (next is null) return null;
                t = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return t;
    }

    public void DetachChildren()
    {
        foreach (var c in children.ToArray()) c.SetParent(null, true);
    }

    internal void Invalidate()
    {
        _version++;
        _worldDirty = true;
        foreach (var c in children) c.Invalidate();
    }

    internal void CopyLocalFrom(Transform other)
    {
        _localPosition = other._localPosition;
        _localRotation = other._localRotation;
        _localScale = other._localScale;
        Invalidate();
    }
}
