using System.Numerics;

namespace Orvane.GridPlacement.GridInput;

/// <summary>The mouse, acting while the left button is held.</summary>
public sealed class MouseInputDefinition : GridInputDefinition
{
    public override bool ShouldInteract() => CurrentInput?.GetMouseButton(0) ?? false;

    public override Vector3? InputPosition() => MousePosition();
}
