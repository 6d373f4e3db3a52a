using System.Numerics;
using System.Runtime.CompilerServices;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Physics;

/// <summary>
/// A collision shape. A trigger reports overlaps instead of blocking. Colliders on inactive objects
/// or disabled colliders take no part in the physics.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    // Given by the world when the collider first joins it; names the collider in pair keys.
    [NonSerialized] internal int Id;
    [NonSerialized] internal int WorldIndex = -1;
    // Place among the world's solid (not trigger) colliders, -1 when not one of them.
    [NonSerialized] internal int SolidIndex = -1;
    // Trigger pairs this collider is a side of, so one leaving untouched needs no search of the pairs.
    [NonSerialized] internal int PairCount;
    // Refreshed by the world at each step; read only inside the step.
    [NonSerialized] internal WorldShape CachedShape;
    [NonSerialized] internal Bounds CachedBounds;
    [NonSerialized] internal Rigidbody? CachedBody;
    // What the cached shape was made from; most colliders stand still, and their shape is kept. The
    // transform's world version is read on the transform itself, so a standing shape costs no walk up its parents.
    [NonSerialized] private bool _shapeCached;
    [NonSerialized] private int _cachedWorldVersion;
    [NonSerialized] private int _cachedShapeVersion;
    // Counts the times the cached shape was worked out afresh: pairs tell by it that neither side changed.
    [NonSerialized] internal int ShapeStamp;
    // The body found by the last walk up, and the scene's parent and body versions and this transform's
    // version it was found at.
    [NonSerialized] private Rigidbody? _attachedBody;
    [NonSerialized] private bool _attachedBodyKnown;
    [NonSerialized] private int _attachedHierarchyVersion;
    [NonSerialized] private int _attachedBodyVersion;
    [NonSerialized] private int _attachedTransformVersion;
    // Whether that body sits on this very object (no parent can come before it) and is kinematic.
    [NonSerialized] private bool _attachedBodyOwn;
    [NonSerialized] internal bool CachedBodyKinematic;
    // The object's layer as of the scene's layer version, so the sweep need not go through the object for it.
    [NonSerialized] internal int CachedLayer;
    [NonSerialized] private bool _layerKnown;
    [NonSerialized] private int _cachedLayerVersion;
    // The object's transform, kept: the step reads it for every collider, and going through the object missed the cache.
    [NonSerialized] private Transform? _transform;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeVersion++;
            if (WorldIndex >= 0) SceneObject.Scene.Physics.TriggerChanged(this);
        }
    }

    /// <summary>Bumped when a property that changes the shape or its role changes.</summary>
    public int ShapeVersion { get; protected set; }

    /// <summary>World-axis box around the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>The active body on this object or the nearest ancestor that carries one.</summary>
    /// <remarks>
    /// Found again only after a body came, went or was switched anywhere in the scene, or a parent changed
    /// somewhere while this transform moved: a new parent along its own chain always moves it (its version goes up),
    /// so boxes changing hands elsewhere leave a walking customer's body known. A body on the object itself
    /// comes first whatever the parents.
    /// </remarks>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            var scene = SceneObject.Scene;
            return BodyAt(scene.HierarchyVersion, scene.Physics.BodyVersion);
        }
    }

    /// <summary>The object's transform, without going through the object.</summary>
    private protected Transform ShapeTransform => _transform ??= Transform;

    private Rigidbody? BodyAt(int hierarchy, int bodies)
    {
        if (!_attachedBodyKnown || bodies != _attachedBodyVersion) return FindAttachedRigidbody(hierarchy, bodies);
        if (hierarchy == _attachedHierarchyVersion) return _attachedBody;
        if (!_attachedBodyOwn && ShapeTransform.Version != _attachedTransformVersion) return FindAttachedRigidbody(hierarchy, bodies);
        _attachedHierarchyVersion = hierarchy;
        return _attachedBody;
    }

    private Rigidbody? FindAttachedRigidbody(int hierarchy, int bodies)
    {
        var body = FindAttachedRigidbody();
        _attachedBody = body;
        _attachedBodyOwn = body != null && body.SceneObject == SceneObject;
        CachedBodyKinematic = body != null && body.IsKinematic;
        _attachedHierarchyVersion = hierarchy;
        _attachedBodyVersion = bodies;
        _attachedTransformVersion = ShapeTransform.Version;
        _attachedBodyKnown = true;
        return body;
    }

    private Rigidbody? FindAttachedRigidbody()
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Rigidbody body && body.Enabled && !body.IsDestroyed) return body;
        }
        return null;
    }

    /// <summary>The point of the shape nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position) => ComputeWorldShape().ClosestPoint(position);

    /// <summary>Casts a ray against this shape alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        var direction = Vector3.Normalize(ray.Direction);
        if (ShapeRaycast.Cast(ComputeWorldShape(), ray.Origin, direction, out float distance, out var normal) &&
            distance <= maxDistance)
        {
            hit = new RaycastHit(ray.Origin + direction * distance, normal, distance, this);
            return true;
        }
        hit = default;
        return false;
    }

    internal abstract WorldShape ComputeWorldShape();

    /// <summary>The world box of a shape just made by <see cref="ComputeWorldShape"/>.</summary>
    // Round shapes derive it from the shape so a refresh does not compute the shape twice.
    internal virtual Bounds BoundsOf(in WorldShape shape) => Bounds;

    /// <summary>Brings the cached shape, body and layer up to date, given the scene's parent, body and layer versions.</summary>
    // A collider that kept everything is told apart in the caller's loop, with the body BodyAt would give it:
    // a crowd's standing shapes cost no call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void RefreshCache(int hierarchy, int bodies, int layers)
    {
        if (_shapeCached && layers == _cachedLayerVersion && ShapeVersion == _cachedShapeVersion && bodies == _attachedBodyVersion &&
            (hierarchy == _attachedHierarchyVersion || _attachedBodyOwn) && ShapeTransform.WorldVersion == _cachedWorldVersion)
        {
            CachedBody = _attachedBody;
            return;
        }
        RefreshChangedCache(hierarchy, bodies, layers);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void RefreshChangedCache(int hierarchy, int bodies, int layers)
    {
        if (!_layerKnown || layers != _cachedLayerVersion)
        {
            CachedLayer = SceneObject.Layer;
            _cachedLayerVersion = layers;
            _layerKnown = true;
        }
        int worldVersion = ShapeTransform.WorldVersion;
        if (!_shapeCached || worldVersion != _cachedWorldVersion || ShapeVersion != _cachedShapeVersion)
        {
            CachedShape = ComputeWorldShape();
            CachedBounds = BoundsOf(CachedShape);
            _cachedWorldVersion = worldVersion;
            _cachedShapeVersion = ShapeVersion;
            _shapeCached = true;
            ShapeStamp++;
        }
        CachedBody = BodyAt(hierarchy, bodies);
    }

    internal bool IsStaticSolid => !IsTrigger && AttachedRigidbody == null;

    protected static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}
