using System.Numerics;
using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>The parts of the shadow map the moving casters were drawn over, which the next update copies back.</summary>
public class TexelRegionsTests
{
    private const int MapSize = 1024;

    // The light straight above the origin, its box 40 units across: 25.6 texels per unit, +X to the left of the map, +Z up it.
    private static readonly Matrix4x4 LightViewProjection =
        Matrix4x4.CreateLookAt(new Vector3(0f, 30f, 0f), Vector3.Zero, Vector3.UnitZ) * Matrix4x4.CreateOrthographic(40f, 40f, 0.1f, 60f);

    [Fact]
    public void Every_texel_inside_a_box_seen_from_the_light_lies_in_one_region()
    {
        var random = new Random(7);
        var regions = new TexelRegions(MapSize);
        var boxes = new List<Bounds>();
        for (int i = 0; i < 60; i++)
        {
            // Mostly small walkers in a crowd, and a few big clouds spread over the map.
            var centre = new Vector3(random.NextSingle() * 44f - 22f, random.NextSingle() * 6f, random.NextSingle() * 44f - 22f);
            float size = i % 10 == 0 ? 4f : 0.3f + random.NextSingle() * 0.5f;
            var box = new Bounds(centre, new Vector3(size, size * 0.7f, size));
            boxes.Add(box);
            regions.Add(box, LightViewProjection);
        }

        Assert.InRange(regions.Count, 1, TexelRegions.MaxRegions);
        foreach (var box in boxes)
            for (int p = 0; p < 200; p++)
            {
                var point = box.Min + box.Size * new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle());
                var clip = Vector4.Transform(new Vector4(point, 1f), LightViewProjection);
                // The texel the rasterizer fills for this point, as the shader looks it up.
                int x = (int)MathF.Floor((clip.X * 0.5f + 0.5f) * MapSize), y = (int)MathF.Floor((clip.Y * 0.5f + 0.5f) * MapSize);
                if (x < 0 || y < 0 || x >= MapSize || y >= MapSize) continue;
                Assert.Contains(regions.Rects.ToArray(), r => x >= r.X0 && x < r.X1 && y >= r.Y0 && y < r.Y1);
            }
    }

    [Fact]
    public void A_box_is_placed_on_the_map_as_the_light_sees_it_with_a_margin_of_two_texels()
    {
        var regions = new TexelRegions(MapSize);

        // 2 units wide at (5, 1, -10): texels 512 - 25.6 * (6 .. 4) across, 512 + 25.6 * (-11 .. -9) up.
        regions.Add(new Bounds(new Vector3(5f, 1f, -10f), new Vector3(2f, 2f, 2f)), LightViewProjection);

        Assert.Equal(new TexelRect(358 - 2, 230 - 2, 410 + 2, 282 + 2), Assert.Single(regions.Rects.ToArray()));
    }

    // Rectangles as x0, y0, x1, y1 in a row.
    public static TheoryData<string, int[], int[]> MergeCases => new()
    {
        { "far apart stay apart", [0, 0, 10, 10, 100, 100, 110, 110], [0, 0, 10, 10, 100, 100, 110, 110] },
        { "a small gap is closed", [0, 0, 10, 10, 15, 0, 25, 10], [0, 0, 25, 10] },
        // The third closes in on the first, and their union then reaches the second.
        { "a merge that reaches another takes it in", [0, 0, 10, 10, 40, 0, 50, 10, 12, 0, 34, 10], [0, 0, 50, 10] },
        { "the map's edge clips", [-20, 1000, 10, 1100], [0, 1000, 10, MapSize] },
        { "outside the map adds nothing", [-30, -30, -5, -5, 2000, 0, 2100, 10], [] },
    };

    [Theory]
    [MemberData(nameof(MergeCases))]
    public void Rectangles_that_come_close_merge_into_one(string name, int[] added, int[] expected)
    {
        var regions = new TexelRegions(MapSize);
        foreach (var rect in Rects(added)) regions.Add(rect);

        Assert.True(Rects(expected).OrderBy(r => r.X0).SequenceEqual(regions.Rects.ToArray().OrderBy(r => r.X0)), name);
    }

    private static IEnumerable<TexelRect> Rects(int[] corners) =>
        corners.Chunk(4).Select(c => new TexelRect(c[0], c[1], c[2], c[3]));

    [Fact]
    public void Past_the_most_regions_the_one_that_grows_least_takes_the_newcomer_in()
    {
        var regions = new TexelRegions(MapSize);
        for (int i = 0; i < TexelRegions.MaxRegions; i++) regions.Add(new TexelRect(i * 100, 0, i * 100 + 10, 10));

        regions.Add(new TexelRect(330, 20, 340, 30));

        Assert.Equal(TexelRegions.MaxRegions, regions.Count);
        Assert.Contains(new TexelRect(300, 0, 340, 30), regions.Rects.ToArray());
        Assert.Equal((TexelRegions.MaxRegions - 1) * 100 + 40 * 30, regions.Area);
    }

    [Fact]
    public void A_box_that_cannot_be_placed_takes_the_whole_map()
    {
        var regions = new TexelRegions(MapSize);

        regions.Add(new Bounds(new Vector3(float.NaN, 0f, 0f), Vector3.One), LightViewProjection);

        Assert.Equal(new TexelRect(0, 0, MapSize, MapSize), Assert.Single(regions.Rects.ToArray()));
    }
}
