using System.Numerics;

namespace Orvane.GridPlacement.GridInput;

/// <summary>The mouse, acting whenever it moves over the grid, without a button.</summary>
public sealed class MouseHoverInputDefinition : GridInputDefinition
{
    public override bool ShouldInteract() => true;

    public override Vector3? InputPosition() => MousePosition();
}
