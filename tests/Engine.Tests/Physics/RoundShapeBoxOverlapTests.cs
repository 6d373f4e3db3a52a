using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;

namespace Shopfloor.Engine.Tests.Physics;

/// <summary>
/// Capsules and spheres meeting turned boxes, against a distance found by walking the capsule's core in
/// fine steps: most are settled without the nearest-point search, and those answers must be the search's.
/// </summary>
public sealed class RoundShapeBoxOverlapTests : IDisposable
{
    private const int Crowd = 9;
    private const int Samples = 4000;
    // Cases this near touching are left out: the walk in steps is only this exact.
    private const float Undecided = 4e-3f;
    private readonly Scene _scene = new();
    private readonly List<string> _log = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1, "capsule")]
    [InlineData(2, "capsule")]
    [InlineData(3, "sphere")]
    [InlineData(4, "upright capsule")]
    public void A_round_shape_meets_a_turned_box_exactly_where_it_comes_within_its_radius(int seed, string shape)
    {
        var random = new Random(seed);
        var area = _scene.CreateObject("Area");
        area.Transform.Position = new Vector3(3f, 1f, -2f);
        area.Transform.Rotation = shape == "upright capsule" ? MathUtil.Euler(0f, 37f, 0f) : RandomTurn(random);
        var box = area.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0.2f, 0.5f, 0f);
        box.Size = new Vector3(2.8f, 2f, 1.2f);
        area.AddComponent<TriggerRecorder>().Log = _log;
        // The round shapes only meet the box, not each other.
        _scene.Physics.IgnoreLayerCollision(Crowd, Crowd);

        var expected = new List<string>();
        for (int i = 0; i < 300; i++)
        {
            var obj = _scene.CreateObject($"R{i}");
            obj.Layer = Crowd;
            obj.AddComponent<Rigidbody>().IsKinematic = true;
            float radius = 0.1f + (float)random.NextDouble() * 0.5f;
            Vector3 start, end;
            if (shape == "sphere")
            {
                var sphere = obj.AddComponent<SphereCollider>();
                sphere.Radius = radius;
                obj.Transform.Position = NearTheBox(random, area.Transform);
                start = end = obj.Transform.Position;
            }
            else
            {
                var capsule = obj.AddComponent<CapsuleCollider>();
                capsule.Radius = radius;
                capsule.Height = radius * 2f + (float)random.NextDouble() * 1.5f;
                obj.Transform.Position = NearTheBox(random, area.Transform);
                if (shape != "upright capsule") obj.Transform.Rotation = RandomTurn(random);
                var up = obj.Transform.Up * (capsule.Height * 0.5f - radius);
                start = obj.Transform.Position - up;
                end = obj.Transform.Position + up;
            }

            float distance = DistanceToBox(box, start, end);
            if (MathF.Abs(distance - radius) < Undecided)
            {
                // Too close to call here: out of the comparison.
                _scene.DestroyImmediate(obj);
                continue;
            }
            if (distance < radius) expected.Add($"Enter Area<-R{i}");
        }

        _scene.Step(0.02f);
        var entered = _log.Where(l => l.StartsWith("Enter", StringComparison.Ordinal)).Order().ToList();
        Assert.Equal(expected.Order().ToList(), entered);
        // Both answers came up often enough to mean something.
        Assert.InRange(expected.Count, 40, 260);
    }

    private static Vector3 NearTheBox(Random random, Transform area) =>
        area.TransformPoint(new Vector3(Spread(random, 2.4f), 0.5f + Spread(random, 1.8f), Spread(random, 1.4f)));

    private static float Spread(Random random, float half) => ((float)random.NextDouble() * 2f - 1f) * half;

    private static Quaternion RandomTurn(Random random) =>
        MathUtil.Euler((float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f, (float)random.NextDouble() * 360f);

    /// <summary>The least distance from the segment to the box, walked in <see cref="Samples"/> steps.</summary>
    private static float DistanceToBox(Collider box, Vector3 start, Vector3 end)
    {
        float best = float.MaxValue;
        for (int k = 0; k <= Samples; k++)
        {
            var p = Vector3.Lerp(start, end, k / (float)Samples);
            best = MathF.Min(best, Vector3.Distance(p, box.ClosestPoint(p)));
        }
        return best;
    }
}
