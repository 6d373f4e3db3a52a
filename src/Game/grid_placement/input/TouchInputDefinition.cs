using System.Numerics;

namespace Orvane.GridPlacement.GridInput;

/// <summary>The first finger on the screen; further fingers are ignored.</summary>
public sealed class TouchInputDefinition : GridInputDefinition
{
    public override bool ShouldInteract() => true;

    public override Vector3? InputPosition()
    {
        var input = CurrentInput;
        if (input == null || input.TouchCount == 0) return null;
        return new Vector3(input.GetTouch(0).Position, 0f);
    }
}
