using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Core;

/// <summary>
/// Placement of a scene object: local position, rotation and scale relative to the parent,
/// and the ordered children. World values are derived on demand and cached until something changes.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    // A dirty transform's descendants are all dirty too: a world matrix is only made clean after its
    // parent's, so marking can stop at the first transform that is dirty already.
    private bool _dirty = true;
    // Goes up each time the world matrix is worked out again, so a cache can tell it from the one it kept.
    private int _worldVersion;
    // How many children are clean, so that a move need not visit children that are all stale already
    // (as a walking customer's parts are while nothing draws them). Never fewer than there are.
    private int _cleanChildren;
    private int _ownVersion;
    // Writes this transform's placement before it is next read or written (a character's pose). A
    // transform left to a writer is always dirty, so its world matrix is never taken from the cache.
    private IPlacementWriter? _writer;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }
    public string Name { get => SceneObject.Name; set => SceneObject.Name = value; }
    public Transform? Parent => _parent;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Bumped whenever this transform or an ancestor moves; lets caches notice changes cheaply.</summary>
    /// <remarks>The sum of the own changes along the parent chain, so a move need not visit every descendant.</remarks>
    public int Version
    {
        get
        {
            // Every placement put off along the chain is written first: a writer may move several of them.
            for (var t = this; t != null; t = t._parent)
                if (t._writer != null) t.Settle();
            int version = 0;
            for (var t = this; t != null; t = t._parent) version = unchecked(version + t._ownVersion);
            return version;
        }
    }

    /// <summary>
    /// Changes whenever <see cref="LocalToWorldMatrix"/> may hold another value than when last read: cheaper
    /// than <see cref="Version"/> for a cache that keeps what it worked out from the world matrix. Reading it
    /// brings the world matrix up to date.
    /// </summary>
    public int WorldVersion
    {
        get
        {
            if (_dirty) _ = LocalToWorldMatrix;
            return _worldVersion;
        }
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>Makes room for <paramref name="count"/> children ahead, for a parent that play fills (a pile of boxes).</summary>
    public void EnsureChildCapacity(int count) => _children.EnsureCapacity(count);

    public int GetSiblingIndex() => _parent != null ? ReferenceLists.IndexOf(_parent._children, this) : SceneObject.Scene.RootIndexOf(SceneObject);

    public Vector3 LocalPosition
    {
        get
        {
            if (_writer != null) Settle();
            return _localPosition;
        }
        set
        {
            if (_writer != null) Settle();
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get
        {
            if (_writer != null) Settle();
            return _localRotation;
        }
        set
        {
            if (_writer != null) Settle();
            _localRotation = Normalized(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            if (_writer != null) Settle();
            return _localScale;
        }
        set
        {
            if (_writer != null) Settle();
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEuler(LocalRotation);
        set => LocalRotation = MathUtil.Euler(value);
    }

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            if (_dirty)
            {
                if (_writer != null) Settle();
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) *
                            Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent == null ? local : local * _parent.LocalToWorldMatrix;
                _dirty = false;
                _worldVersion = unchecked(_worldVersion + 1);
                if (_parent != null) _parent._cleanChildren++;
            }
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(LocalToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (_writer != null) Settle();
            return _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEuler(Rotation);
        set => Rotation = MathUtil.Euler(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => _parent == null ? LocalScale : LocalScale * _parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorldMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // Rotation and scale are kept separate so a zero scale axis does not break the inverse of the others.
        var p = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        var s = LossyScale;
        return new Vector3(s.X == 0f ? 0f : p.X / s.X, s.Y == 0f ? 0f : p.Y / s.Y, s.Z == 0f ? 0f : p.Z / s.Z);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 worldOffset) => Position += worldOffset;

    /// <summary>Turns the object so that its +Z axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? up = null) =>
        Rotation = MathUtil.LookRotation(target - Position, up ?? Vector3.UnitY);

    /// <summary>Turns about a world axis through a world point by <paramref name="degrees"/>.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = Quaternion.Normalize(q * Rotation);
    }

    /// <summary>Turns by Euler angles in degrees about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = LocalRotation * MathUtil.Euler(eulerDegrees);

    /// <summary>Turns by Euler angles in degrees about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = MathUtil.Euler(eulerDegrees) * Rotation;

    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become a child of its own descendant.");
        if (_writer != null) Settle();

        Vector3 pos = Position;
        Quaternion rot = Rotation;
        Vector3 scale = LossyScale;
        bool wasActive = SceneObject.ActiveInHierarchy;
        int version = Version;
        // Stale before it leaves, so the old parent's count of clean children stays true.
        MarkStale();

        if (_parent != null) ReferenceLists.RemoveOnce(_parent._children, this);
        else SceneObject.Scene.RemoveRoot(SceneObject);

        _parent = parent;
        SceneObject.Scene.HierarchyVersion++;
        SceneObject.Scene.StructureChanged();
        if (parent != null) parent._children.Add(this);
        else SceneObject.Scene.AddRoot(SceneObject);
        SceneObject.RefreshActiveChain();

        if (worldPositionStays)
        {
            _localPosition = parent == null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent == null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(ps.X == 0 ? scale.X : scale.X / ps.X, ps.Y == 0 ? scale.Y : scale.Y / ps.Y,
                ps.Z == 0 ? scale.Z : scale.Z / ps.Z);
        }
        // The new chain may count fewer changes than the old one; the version must still go up.
        _ownVersion = unchecked(_ownVersion + version - Version);
        MarkDirty();
        SceneObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    /// <summary>Moves this transform to the given index among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        ReferenceLists.Remove(_parent._children, this);
        _parent._children.Insert(Math.Clamp(index, 0, _parent._children.Count), this);
        SceneObject.Scene.StructureChanged();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public Transform? Find(string childName) => Find(childName.AsSpan());

    /// <summary>The same lookup on a piece of a longer text, such as one segment of a path.</summary>
    internal Transform? Find(ReadOnlySpan<char> childName)
    {
        foreach (var c in _children)
            if (childName.SequenceEqual(c.Name)) return c;
        return null;
    }

    internal void DetachChildrenListOnly(Transform child)
    {
        // Stale before it leaves, as in SetParent, so the count of clean children stays true even if
        // something still moves the destroyed child afterwards.
        child.MarkStale();
        ReferenceLists.RemoveOnce(_children, child);
        SceneObject.Scene.StructureChanged();
    }

    /// <summary>
    /// Leaves this transform's local placement to <paramref name="writer"/>, which writes it before
    /// anything next reads or writes this transform (or anything below it): a pose worked out every
    /// frame costs nothing in the frames where nothing looks at it. Until then the transform counts
    /// as moved. A transform left to another writer has that one write first.
    /// </summary>
    public void WriteLater(IPlacementWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (_writer == writer) return;
        if (_writer != null) Settle();
        _writer = writer;
        MarkStale();
    }

    /// <summary>Takes this transform back from <paramref name="writer"/>, which is about to write it or has nothing left to write.</summary>
    public void TakeBack(IPlacementWriter writer)
    {
        if (_writer == writer) _writer = null;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Settle()
    {
        var writer = _writer!;
        _writer = null;
        writer.WritePlacements();
    }

    /// <summary>The same as <see cref="Quaternion.Normalize"/>, without its square root and division for a rotation that is a unit one already.</summary>
    private static Quaternion Normalized(Quaternion q)
    {
        float lengthSquared = q.LengthSquared();
        return lengthSquared == 1f ? q : (q.AsVector128() / float.Sqrt(lengthSquared)).AsQuaternion();
    }

    private void MarkDirty()
    {
        _ownVersion = unchecked(_ownVersion + 1);
        MarkStale();
    }

    private void MarkStale()
    {
        if (_dirty) return;
        _dirty = true;
        if (_parent != null) _parent._cleanChildren--;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        if (_cleanChildren == 0) return;
        for (int i = 0; i < _children.Count; i++)
        {
            var c = _children[i];
            if (c._dirty) continue;
            c._dirty = true;
            c.MarkChildrenDirty();
        }
        _cleanChildren = 0;
    }
}
