using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Store.Tests.Support;

/// <summary>Runs an action once in the per-frame phase, as a customer paying or a button would.</summary>
public sealed class UpdateProbe : Component
{
    public Action? Once;

    protected override void Update()
    {
        var action = Once;
        Once = null;
        action?.Invoke();
    }
}

/// <summary>
/// Records a label's text in the late phase. Created before the component that writes the label
/// there, it sees what the per-frame phase and the routines left in it.
/// </summary>
public sealed class LabelProbe : Component
{
    public TextLabel? Label;
    public readonly List<string> Seen = new();

    protected override void LateUpdate()
    {
        if (Label != null) Seen.Add(Label.Text);
    }
}

/// <summary>Counts how often its object was switched on, to catch a prompt that flashed up.</summary>
public sealed class ActivationCounter : Component
{
    public int TimesShown;

    protected override void OnEnable() => TimesShown++;
}
