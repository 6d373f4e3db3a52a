using Shopfloor.Engine.Desktop.Rendering;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Desktop.Tests.Rendering;

/// <summary>Which opaque renderers the mesh pass may draw out of scene order, and in what order it hands them back.</summary>
public class OpaqueGroupsTests
{
    // Slots: one letter each, o opaque, s a touch see-through, t textured, n empty.
    [Theory]
    [InlineData("o", true)]
    [InlineData("on", true)]
    [InlineData("oo", true)]
    [InlineData("s", false)]
    [InlineData("t", false)]
    [InlineData("ot", false)]
    [InlineData("os", false)]
    public void Only_untextured_fully_opaque_slots_leave_the_picture_to_the_depth_test(string slots, bool depthDecides)
    {
        var materials = slots.Select(letter => letter switch
        {
            'o' => new Material(),
            's' => new Material { Color = new Color(1f, 1f, 1f, 0.997f) },
            't' => new Material { MainTexture = new Texture2D(2, 2) },
            _ => null,
        }).ToArray();

        Assert.Equal(depthDecides, OpaqueGroups.DepthDecides(materials));
    }

    [Fact]
    public void Held_renderers_come_back_once_grouped_by_mesh_program_and_side_in_the_order_they_were_held()
    {
        // Renderers go by their slots in the pass's table.
        const int sphereA = 0, cubeA = 1, unlitCube = 2, sphereB = 3, mirroredCube = 4, cubeB = 5;
        var groups = new OpaqueGroups();
        groups.Add(sphereA, PrimitiveKind.Sphere, unlit: false, mirrored: false);
        groups.Add(cubeA, PrimitiveKind.Cube, unlit: false, mirrored: false);
        groups.Add(unlitCube, PrimitiveKind.Cube, unlit: true, mirrored: false);
        groups.Add(sphereB, PrimitiveKind.Sphere, unlit: false, mirrored: false);
        groups.Add(mirroredCube, PrimitiveKind.Cube, unlit: false, mirrored: true);
        groups.Add(cubeB, PrimitiveKind.Cube, unlit: false, mirrored: false);

        var drawn = new List<int>();
        groups.DrawAll(drawn.Add);
        groups.DrawAll(drawn.Add);

        Assert.Equal(new[] { cubeA, cubeB, mirroredCube, unlitCube, sphereA, sphereB }, drawn);
        Assert.Equal(0, groups.Count);
    }
}
