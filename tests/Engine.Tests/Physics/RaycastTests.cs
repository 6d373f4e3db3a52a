/*
 * Checks which shape a ray meets first, and at what distance, point and normal, for boxes,
 * spheres, capsules and planes. Each test puts shapes into its own scene with Shape, casts through
 * the scene's physics and compares the hit with values that follow from the shape's size and
 * place. One table of rays serves both the flattened box and the plane, since each is a 10 by 10
 * square at y = 0.
 */
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;

namespace Shopfloor.Engine.Tests.Physics;

public sealed class RaycastTests : IDisposable
{
    private readonly Scene _scene = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Shapes keep their default sizes unless a test sets them: a unit box, a sphere of radius 0.5,
    /// a capsule 2 high with radius 0.5.
    /// </summary>
    private T Shape<T>(string name, Vector3 position, int layer = 0) where T : Collider, new()
    {
        var c = _scene.Create<T>(name);
        c.Transform.Position = position;
        c.SceneObject.Layer = layer;
        return c;
    }

    [Fact]
    public void NearestHitSkipsNearerObjectsOutsideTheMask()
    {
        int grid = _scene.Layers.NameToLayer("Grid");
        Shape<BoxCollider>("Near", new Vector3(0f, 0f, 3f));
        var far = Shape<BoxCollider>("Far", new Vector3(0f, 0f, 8f), grid);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);

        Assert.True(_scene.Physics.Raycast(ray, out var any));
        Assert.Equal("Near", any.Collider.Name);
        Assert.Equal(2.5f, any.Distance, 4);
        Assert.Equal(-Vector3.UnitZ, any.Normal);

        // The mask has one bit per layer, so only the grid's layer is tested. The nearer box, on
        // layer 0, is passed over and does not stop the ray.
        Assert.True(_scene.Physics.Raycast(ray, out var masked, float.PositiveInfinity, 1 << grid));
        Assert.Same(far, masked.Collider);
        Assert.Equal(new Vector3(0f, 0f, 7.5f), masked.Point);

        Assert.False(_scene.Physics.Raycast(ray, out _, 2f));
        Assert.Equal(new[] { "Near", "Far" }, _scene.Physics.RaycastAll(ray).Select(h => h.Collider.Name));
    }

    [Fact]
    public void TriggersAreHitButInactiveOrDisabledShapesAreNot()
    {
        var trigger = Shape<SphereCollider>("Trigger", new Vector3(0f, 0f, 5f));
        trigger.IsTrigger = true;
        var hidden = Shape<SphereCollider>("Hidden", new Vector3(0f, 0f, 2f));
        // This shape is out by its object and the next by its own switch. Both lie before the
        // trigger, whose surface is at 5 - 0.5 = 4.5.
        hidden.SceneObject.SetActive(false);
        var off = Shape<SphereCollider>("Off", new Vector3(0f, 0f, 3f));
        off.Enabled = false;

        Assert.True(_scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit));
        Assert.Same(trigger, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
    }

    /// <summary>
    /// The normal points to the side the ray comes from. The slanted ray runs from (0, 3, -4) to
    /// the centre, a 3-4-5 triangle, so its distance is 5; the last one falls at x = 9, outside the
    /// half size of 5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool, float, Vector3> FlatBoxRays => new()
    {
        // origin, direction, hits, distance, normal
        { new Vector3(1f, 10f, 1f), -Vector3.UnitY, true, 10f, Vector3.UnitY },
        { new Vector3(1f, -4f, 1f), Vector3.UnitY, true, 4f, -Vector3.UnitY },
        { new Vector3(0f, 3f, -4f), Vector3.Normalize(new Vector3(0f, -3f, 4f)), true, 5f, Vector3.UnitY },
        { new Vector3(-20f, 0f, 0f), Vector3.UnitX, false, 0f, Vector3.Zero }, // along the flat side
        { new Vector3(9f, 10f, 0f), -Vector3.UnitY, false, 0f, Vector3.Zero }, // beside it
    };

    [Theory]
    [MemberData(nameof(FlatBoxRays))]
    public void FlatBoxWithZeroScaleIsHitFromAboveAndBelow(Vector3 origin, Vector3 direction, bool hits, float distance, Vector3 normal)
    {
        // The grid's detector: a unit box squashed to nothing on Y and stretched to 10 x 10.
        var detector = Shape<BoxCollider>("Grid Input Detector", Vector3.Zero);
        detector.Transform.LocalScale = new Vector3(10f, 0f, 10f);

        Assert.Equal(hits, _scene.Physics.Raycast(new Ray(origin, direction), out var hit));
        // For a miss, the distance and normal in the row are only fillers and are not compared.
        if (!hits) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(normal, hit.Normal);
        Assert.Equal(0f, hit.Point.Y, 4);
    }

    [Theory]
    [MemberData(nameof(FlatBoxRays))]
    public void PlaneColliderIsATenByTenSquare(Vector3 origin, Vector3 direction, bool hits, float distance, Vector3 normal)
    {
        Shape<PlaneCollider>("Floor", Vector3.Zero);

        Assert.Equal(hits, _scene.Physics.Raycast(new Ray(origin, direction), out var hit));
        // A tuple compares without tolerance, so the distance is rounded first; the normal must
        // match exactly.
        if (hits) Assert.Equal((distance, normal), (MathF.Round(hit.Distance, 3), hit.Normal));
    }

    [Fact]
    public void TurnedPlaneIsHitAtItsTiltedSurface()
    {
        var plane = Shape<PlaneCollider>("Ramp", Vector3.Zero);
        plane.Transform.Rotation = MathUtil.Euler(0f, 0f, 45f);
        Assert.True(_scene.Physics.Raycast(new Ray(new Vector3(1f, 5f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal(4f, hit.Distance, 3); // the plane passes through (1, 1, 0)
    }

    /// <summary>
    /// At height 0.8 the sphere's half chord is sqrt(1 - 0.64) = 0.6, so the hit is at 5 - 0.6 =
    /// 4.4. The capsule's cap is centred 0.3 below the ray: sqrt(0.25 - 0.09) = 0.4 gives 4.6. A
    /// negative distance stands for a miss.
    /// </summary>
    [Theory]
    [InlineData("sphere", 0f, 4f)]     // radius 1 at z = 5
    [InlineData("sphere", 0.8f, 4.4f)]  // off centre: a chord
    [InlineData("capsule", 0f, 4.5f)]   // radius 0.5 around the Y axis at z = 5
    [InlineData("capsule", 0.8f, 4.6f)] // through the upper cap, which starts at y = 0.5
    [InlineData("box", 0.4f, 4.5f)]
    [InlineData("box", 0.6f, -1f)]      // above the unit box
    public void RoundAndBoxShapesAreHitAtTheirSurface(string kind, float height, float expected)
    {
        Collider c = kind switch
        {
            "sphere" => Shape<SphereCollider>("S", new Vector3(0f, 0f, 5f)),
            "capsule" => Shape<CapsuleCollider>("C", new Vector3(0f, 0f, 5f)),
            _ => Shape<BoxCollider>("B", new Vector3(0f, 0f, 5f)),
        };
        if (c is SphereCollider s) s.Radius = 1f;

        bool hits = _scene.Physics.Raycast(new Ray(new Vector3(0f, height, 0f), Vector3.UnitZ), out var hit);
        Assert.Equal(expected >= 0f, hits);
        if (hits) Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void CapsuleEndCapIsHitFromAbove()
    {
        Shape<CapsuleCollider>("C", Vector3.Zero); // height 2: the top of the cap is at y = 1
        Assert.True(_scene.Physics.Raycast(new Ray(new Vector3(0f, 5f, 0f), -Vector3.UnitY), out var hit));
        Assert.Equal(4f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal);
    }

    [Theory]
    [InlineData("box")]
    [InlineData("sphere")]
    public void RayStartingInsideHitsWhereItLeaves(string kind)
    {
        if (kind == "box") Shape<BoxCollider>("Inside", Vector3.Zero).Size = new Vector3(4f, 4f, 4f);
        else Shape<SphereCollider>("Inside", Vector3.Zero).Radius = 2f;

        // Both shapes end at z = 2, which is 1 ahead of the origin. The normal points outward,
        // here along the ray instead of against it.
        Assert.True(_scene.Physics.Raycast(new Ray(new Vector3(0f, 0f, 1f), Vector3.UnitZ), out var hit));
        Assert.Equal(1f, hit.Distance, 4);
        Assert.Equal(new Vector3(0f, 0f, 2f), hit.Point);
        Assert.Equal(Vector3.UnitZ, hit.Normal);
    }

    [Fact]
    public void ShapeBehindTheOriginOrWithAZeroDirectionIsMissed()
    {
        Shape<BoxCollider>("Behind", new Vector3(0f, 0f, -5f));
        Assert.False(_scene.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out _));
        // From z = -9 the box would lie straight ahead along +Z, but a ray without a direction
        // reaches nothing and the answer is false.
        Assert.False(_scene.Physics.Raycast(new Ray(new Vector3(0f, 0f, -9f), Vector3.Zero), out _));
    }
}
