/*
 * Builds one scene of spinning components, drifting trigger boxes and endless routines, then steps
 * it with a fixed frame time. The warm-up steps run first, so start-up work stays out of the time
 * and allocation figures. Wanderer counts trigger events in a static field, which the report reads
 * at the end.
 */
using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;

// Steady-state cost of the engine loop: 1,000 updating components, 200 moving trigger shapes
// (with bodies, so the pairs are live) and 50 routines that wait a frame at a time.
int Updaters = Environment.GetEnvironmentVariable("U") is string u ? int.Parse(u) : 1000;
// A value that is set but not a number makes int.Parse throw, unlike the frame count argument,
// which falls back to 2000.
int Movers = Environment.GetEnvironmentVariable("M") is string m ? int.Parse(m) : 200;
int Routines = Environment.GetEnvironmentVariable("R") is string r ? int.Parse(r) : 50;
const float FrameTime = 1f / 30f;
int warmup = 300;
int measured = args.Length > 0 && int.TryParse(args[0], out int n) ? n : 2000;

var scene = new Scene(new SceneOptions { Seed = 1 });
for (int i = 0; i < Updaters; i++) scene.Create<Spinner>("spinner " + i);
for (int i = 0; i < Movers; i++)
{
    var obj = scene.CreateObject("mover " + i);
    // Rows of twenty, 1.5 apart: mover 45 starts at x = 5 x 1.5 = 7.5 and z = 2 x 1.5 = 3.
    obj.Transform.Position = new Vector3(i % 20 * 1.5f, 0.5f, i / 20 * 1.5f);
    var box = obj.AddComponent<BoxCollider>();
    box.IsTrigger = true;
    var body = obj.AddComponent<Rigidbody>();
    body.IsKinematic = true;
    // A different phase for each mover keeps neighbours from drifting in step, so their distances
    // change.
    obj.AddComponent<Wanderer>().Phase = i * 0.37f;
}
var routineHost = scene.Create<RoutineHost>("routines");
// Every call starts a separate loop on the same component.
for (int i = 0; i < Routines; i++) routineHost.Begin();

for (int i = 0; i < warmup; i++) scene.Step(FrameTime);

long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
var sw = Stopwatch.StartNew();
for (int i = 0; i < measured; i++) scene.Step(FrameTime);
sw.Stop();
long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

Console.WriteLine($"engine loop: {Updaters} updating components, {Movers} moving triggers, {Routines} routines, {measured} frames of {FrameTime * 1000:0.##} ms");
Console.WriteLine($"  ms per frame:             {sw.Elapsed.TotalMilliseconds / measured:0.0000}");
Console.WriteLine($"  bytes allocated per frame: {allocated / (double)measured:0.0}");
Console.WriteLine($"  trigger events seen:       {Wanderer.Events}");
return 0;

internal sealed class Spinner : Component
{
    private float _angle;
    protected override void Update()
    {
        _angle += Scene.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle);
    }
}

internal sealed class Wanderer : Component
{
    /// <summary>
    /// Shared by all movers, and it counts enters and exits from the warm-up frames too.
    /// </summary>
    public static long Events;
    public float Phase;
    protected override void FixedUpdate()
    {
        Phase += Scene.Time.DeltaTime;
        var p = Transform.LocalPosition;
        // Moves at most 0.05 per axis in a step and leaves the height alone. The 0.7 factor gives
        // Z a slower rhythm than X.
        Transform.LocalPosition = new Vector3(p.X + MathF.Sin(Phase) * 0.05f, p.Y, p.Z + MathF.Cos(Phase * 0.7f) * 0.05f);
    }
    protected override void OnTriggerEnter(Collider other) => Events++;
    protected override void OnTriggerExit(Collider other) => Events++;
}

internal sealed class RoutineHost : Component
{
    public int Ticks;
    public void Begin() => StartRoutine(Loop());
    private IEnumerator Loop()
    {
        // Never finishes; each yield hands control back until the scheduler resumes it.
        while (true)
        {
            Ticks++;
            yield return null;
        }
    }
}
