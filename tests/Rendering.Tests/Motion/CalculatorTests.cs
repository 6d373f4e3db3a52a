/*
 * Checks that Calculator spreads the objects in its testList evenly over a ring around itself and
 * adds copies of a template when space is pressed. Both happen during a frame, so each test sets
 * the public fields first, steps the host and then reads local positions.
 */
using System.Numerics;
using Shopfloor.Engine.Input;
using Shopfloor.Game.Rendering.Motion;
using Shopfloor.TestSupport;

namespace Shopfloor.Rendering.Tests.Motion;

public sealed class CalculatorTests : RenderingSceneTest
{
    [Fact]
    public void Lays_its_objects_out_on_a_ring()
    {
        var (scene, host) = NewScene();
        var ring = scene.Create<Calculator>("Ring");
        ring.Transform.Position = new Vector3(10f, 0f, 0f);
        ring.radius = 2f;
        for (int i = 0; i < 4; i++) ring.testList.Add(scene.CreateObject("Coin " + i, ring.Transform));

        host.Frame();

        Assert.Equal(4, ring.amount);
        // Entry i stands at angle i * 360 / 4, at (r cos, r sin, r sin). With radius 2, entry 1 at
        // 90 degrees is at (0, 2, 2). The positions are local, so the ring's own x of 10 does not
        // appear.
        Vector3[] expected = [new(2f, 0f, 0f), new(0f, 2f, 2f), new(-2f, 0f, 0f), new(0f, -2f, -2f)];
        for (int i = 0; i < 4; i++)
            Assert.True(Vector3.Distance(expected[i], ring.testList[i].Transform.LocalPosition) < 1e-5f,
                $"entry {i} at {ring.testList[i].Transform.LocalPosition}");
    }

    [Fact]
    public void Space_adds_count_copies_as_children_and_the_ring_takes_them_in()
    {
        var (scene, host) = NewScene();
        var template = scene.CreateObject("Coin");
        // A position far off the ring shows that copies are laid out again and do not stay where
        // the template is.
        template.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
        var ring = scene.Create<Calculator>("Ring");
        ring.create = template;
        ring.count = 3;
        ring.testList.Add(scene.CreateObject("First", ring.Transform));
        host.Frame();

        new InputDriver(host).Key(KeyCode.Space);
        host.Frame();

        Assert.Equal(4, ring.testList.Count);
        Assert.Equal(4, ring.amount);
        Assert.All(ring.testList, o => Assert.Same(ring.Transform, o.Transform.Parent));
        // One object plus three copies makes four, so entry 1 is at 90 degrees, here on the
        // default radius of 1.
        Assert.True(Vector3.Distance(new Vector3(0f, 1f, 1f), ring.testList[1].Transform.LocalPosition) < 1e-5f);
    }
}
