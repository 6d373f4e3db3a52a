using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Physics;

namespace Shopfloor.Engine.Tests.Physics;

/// <summary>
/// The world keeps each collider's shape, body and layer from one step to the next while nothing they
/// are made from changed: every change must still reach the very next step.
/// </summary>
public sealed class ShapeRefreshTests : IDisposable
{
    private const float Step = 0.02f;
    private const int IgnoredLayer = 9;
    private readonly Scene _scene = new();
    private readonly List<string> _log = new();

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// A trigger area at the origin and a walker two parents down ("Group", then "Mid"), with a kinematic
    /// body and a capsule, 5 m away or half a metre into the area. "Dock" stands 4.5 m short of the origin.
    /// </summary>
    private sealed class Rig
    {
        public required BoxCollider Area;
        public required SceneObject Group, Mid, Walker, Dock;
        public required Rigidbody Body;
        public required CapsuleCollider Capsule;
    }

    private Rig Build(bool touching)
    {
        var area = _scene.Create<BoxCollider>("Area");
        area.Size = new Vector3(2f, 1f, 2f);
        area.IsTrigger = true;
        area.SceneObject.AddComponent<TriggerRecorder>().Log = _log;

        var group = _scene.CreateObject("Group");
        var mid = _scene.CreateObject("Mid", group.Transform);
        var walker = _scene.CreateObject("Walker", mid.Transform);
        walker.Transform.LocalPosition = new Vector3(touching ? 0.5f : 5f, 0f, 0f);
        var body = walker.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var capsule = walker.AddComponent<CapsuleCollider>();
        var dock = _scene.CreateObject("Dock");
        dock.Transform.Position = new Vector3(-4.5f, 0f, 0f);
        _scene.Physics.IgnoreLayerCollision(IgnoredLayer, 0);
        return new Rig { Area = area, Group = group, Mid = mid, Walker = walker, Dock = dock, Body = body, Capsule = capsule };
    }

    private sealed record Change(bool Touching, Action<Rig> Arrange, Action<Rig> Apply, string Expected);

    private static readonly Dictionary<string, Change> Changes = new()
    {
        ["walker moved"] = new(false, _ => { }, r => r.Walker.Transform.Position = new Vector3(0.5f, 0f, 0f), "Enter"),
        ["grandparent moved"] = new(false, _ => { }, r => r.Group.Transform.Position = new Vector3(-4.5f, 0f, 0f), "Enter"),
        ["parent turned"] = new(false, r => r.Mid.Transform.LocalPosition = new Vector3(5f, 0f, 0f),
            r => r.Mid.Transform.LocalRotation = MathUtil.Euler(0f, 180f, 0f), "Enter"),
        ["parent scaled"] = new(false, _ => { }, r => r.Mid.Transform.LocalScale = new Vector3(0.1f), "Enter"),
        ["walker re-parented"] = new(false, _ => { }, r => r.Walker.Transform.SetParent(r.Dock.Transform, worldPositionStays: false), "Enter"),
        ["area grown"] = new(false, _ => { }, r => r.Area.Size = new Vector3(12f, 1f, 2f), "Enter"),
        ["capsule centre moved"] = new(false, _ => { }, r => r.Capsule.Center = new Vector3(-4.5f, 0f, 0f), "Enter"),
        ["capsule radius grown"] = new(false, _ => { }, r => r.Capsule.Radius = 4.5f, "Enter"),
        ["area no longer a trigger"] = new(true, _ => { }, r => r.Area.IsTrigger = false, "Exit"),
        ["walker on an ignored layer"] = new(true, _ => { }, r => r.Walker.Layer = IgnoredLayer, "Exit"),
        ["walker back from an ignored layer"] = new(true, r => r.Walker.Layer = IgnoredLayer, r => r.Walker.Layer = 0, "Enter"),
        // Two static shapes never trigger each other: the walker counts only with a body.
        ["body switched off"] = new(true, _ => { }, r => r.Body.Enabled = false, "Exit"),
        // A destroyed component goes at the end of the frame, so that frame is run first.
        ["body destroyed"] = new(true, _ => { }, r =>
        {
            r.Walker.Scene.Destroy(r.Body);
            r.Walker.Scene.Step(Step);
        }, "Exit"),
        ["body switched on"] = new(true, r => r.Body.Enabled = false, r => r.Body.Enabled = true, "Enter"),
        ["body added on the grandparent"] = new(true, r => r.Body.Enabled = false,
            r => r.Group.AddComponent<Rigidbody>().IsKinematic = true, "Enter"),
        ["capsule switched off"] = new(true, _ => { }, r => r.Capsule.Enabled = false, "Exit"),
        ["capsule switched on"] = new(true, r => r.Capsule.Enabled = false, r => r.Capsule.Enabled = true, "Enter"),
        ["walker switched off"] = new(true, _ => { }, r => r.Walker.SetActive(false), "Exit"),
        ["sphere added beside a switched-off capsule"] = new(true, r => r.Capsule.Enabled = false,
            r => r.Walker.AddComponent<SphereCollider>(), "Enter"),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void A_change_to_a_standing_shape_shows_in_the_next_steps_trigger_events(string name)
    {
        var change = Changes[name];
        var rig = Build(change.Touching);
        change.Arrange(rig);
        // Standing for a few steps, so every shape, body and layer is kept from the step before.
        for (int i = 0; i < 3; i++) _scene.Step(Step);
        Assert.Equal(change.Expected == "Exit", _log.Contains("Stay Area<-Walker"));
        _log.Clear();

        change.Apply(rig);
        _scene.Step(Step);

        Assert.Contains($"{change.Expected} Area<-Walker", _log);
    }

    [Fact]
    public void A_floor_raised_through_its_parent_under_a_resting_body_lifts_the_body_at_the_next_step()
    {
        var stand = _scene.CreateObject("Stand");
        var floor = _scene.CreateObject("Floor", stand.Transform).AddComponent<BoxCollider>();
        floor.Size = new Vector3(20f, 1f, 20f);
        floor.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        var crate = _scene.CreateObject("Crate");
        crate.Transform.Position = new Vector3(0f, 0.2f, 0f);
        var body = crate.AddComponent<Rigidbody>();
        crate.AddComponent<BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
        for (int i = 0; i < 60; i++) _scene.Step(Step);
        Assert.InRange(crate.Transform.Position.Y, -0.01f, 0.01f);

        stand.Transform.Position = new Vector3(0f, 0.4f, 0f);
        _scene.Step(Step);

        Assert.InRange(crate.Transform.Position.Y, 0.39f, 0.41f);
    }
}
