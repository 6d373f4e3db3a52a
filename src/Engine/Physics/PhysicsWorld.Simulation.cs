using System.Numerics;
using Shopfloor.Engine.Physics.Geometry;

namespace Shopfloor.Engine.Physics;

// Moving dynamic bodies and pushing them out of solid static and kinematic shapes.
public sealed partial class PhysicsWorld
{
    private const int MaxSubsteps = 8;
    private const int ContactIterations = 4;
    private const float MinPenetration = 1e-5f;

    private readonly List<Collider> _blockers = new();

    /// <summary>Moves bodies by one step of <paramref name="dt"/> seconds.</summary>
    internal void Simulate(float dt)
    {
        RefreshShapes();
        for (int i = 0; i < _dynamicBodies.Count; i++) Integrate(_dynamicBodies[i], dt);
    }

    /// <summary>Brings every cached shape up to date and sorts the shapes into dynamic bodies and blockers.</summary>
    // Kinematic bodies are not moved here, so their shapes are not gathered: a crowd of customers is spared a list each.
    private void RefreshShapes()
    {
        _blockers.Clear();
        int hierarchy = _scene.HierarchyVersion, bodies = BodyVersion, layers = _scene.LayerVersion;
        for (int i = 0; i < _dynamicBodies.Count; i++) _dynamicBodies[i].Shapes.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            c.RefreshCache(hierarchy, bodies, layers);
            // Known kinematic, a customer's body is not looked at: a crowd's bodies missed the cache.
            var body = c.CachedBody;
            bool kinematic = c.CachedBodyKinematic;
            if (body != null && !kinematic && body.WorldIndex >= 0) body.Shapes.Add(c);
            if (!c.IsTrigger && (body == null || kinematic)) _blockers.Add(c);
        }
    }

    private void Integrate(Rigidbody body, float dt)
    {
        var velocity = body.Velocity;
        if (body.UseGravity) velocity += Rigidbody.Gravity * dt;
        int substeps = SubstepsFor(body, (velocity * dt).Length());
        float h = dt / substeps;
        var transform = body.Transform;
        for (int s = 0; s < substeps; s++)
        {
            transform.Position += velocity * h;
            RefreshBodyShapes(body);
            ResolveContacts(body, ref velocity);
        }
        body.Velocity = velocity;
    }

    /// <summary>Enough substeps that no step moves a solid shape by more than half its thinnest side.</summary>
    private static int SubstepsFor(Rigidbody body, float travel)
    {
        float thinnest = float.MaxValue;
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].IsTrigger) continue;
            ref readonly var shape = ref shapes[i].CachedShape;
            float size = shape.Kind == ShapeKind.Round ? shape.Radius : ThinnestSide(shape.HalfExtents);
            if (size > 0f) thinnest = MathF.Min(thinnest, size);
        }
        if (thinnest == float.MaxValue || travel <= 0f) return 1;
        return Math.Clamp((int)MathF.Ceiling(travel / (thinnest * 0.5f)), 1, MaxSubsteps);
    }

    private static float ThinnestSide(Vector3 halfExtents)
    {
        float m = float.MaxValue;
        if (halfExtents.X > 0f) m = MathF.Min(m, halfExtents.X);
        if (halfExtents.Y > 0f) m = MathF.Min(m, halfExtents.Y);
        if (halfExtents.Z > 0f) m = MathF.Min(m, halfExtents.Z);
        return m == float.MaxValue ? 0f : m;
    }

    private void ResolveContacts(Rigidbody body, ref Vector3 velocity)
    {
        var shapes = body.Shapes;
        for (int iteration = 0; iteration < ContactIterations; iteration++)
        {
            bool moved = false;
            for (int i = 0; i < shapes.Count; i++)
            {
                var shape = shapes[i];
                if (shape.IsTrigger) continue;
                for (int j = 0; j < _blockers.Count; j++)
                {
                    var blocker = _blockers[j];
                    if (blocker.CachedBody == body || !shape.CachedBounds.Intersects(blocker.CachedBounds) || Ignores(shape, blocker)) continue;
                    if (!ShapeContact.Penetration(shape.CachedShape, blocker.CachedShape, out var normal, out float depth) ||
                        depth <= MinPenetration)
                        continue;
                    body.Transform.Position += normal * depth;
                    RefreshBodyShapes(body);
                    float into = Vector3.Dot(velocity, normal);
                    if (into < 0f) velocity -= normal * into;
                    moved = true;
                }
            }
            if (!moved) break;
        }
    }

    private void RefreshBodyShapes(Rigidbody body)
    {
        var shapes = body.Shapes;
        int hierarchy = _scene.HierarchyVersion, bodies = BodyVersion, layers = _scene.LayerVersion;
        for (int i = 0; i < shapes.Count; i++) shapes[i].RefreshCache(hierarchy, bodies, layers);
    }
}
