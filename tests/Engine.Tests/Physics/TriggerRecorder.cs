/*
 * Turns engine callbacks into text lines for tests to compare, added in the order the engine makes
 * the calls, so a list shared by several recorders shows how their callbacks interleave.
 */
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Physics;

namespace Shopfloor.Engine.Tests.Physics;

/// <summary>Writes "Enter Self&lt;-Other" style lines (and frame phases when asked) into a shared log.</summary>
internal sealed class TriggerRecorder : Component
{
    /// <summary>
    /// Tests replace this list with their own, right after adding the component.
    /// </summary>
    public List<string> Log = new();
    public bool RecordPhases;

    protected override void FixedUpdate()
    {
        if (RecordPhases) Log.Add("FixedUpdate");
    }

    protected override void Update()
    {
        if (RecordPhases) Log.Add("Update");
    }

    protected override void OnTriggerEnter(Collider other) => Log.Add($"Enter {Name}<-{other.Name}");
    protected override void OnTriggerStay(Collider other) => Log.Add($"Stay {Name}<-{other.Name}");
    protected override void OnTriggerExit(Collider other) => Log.Add($"Exit {Name}<-{other.Name}");
}
