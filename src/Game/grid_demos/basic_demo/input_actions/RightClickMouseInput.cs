using System.Numerics;
using Orvane.GridPlacement.GridInput;

namespace Orvane.GridPlacement.Example.BasicDemo.InputActions;

/// <summary>The mouse, acting while the right button is held.</summary>
public sealed class RightClickMouseInput : GridInputDefinition
{
    private const int RightButton = 1;

    public override bool ShouldInteract() => CurrentInput?.GetMouseButton(RightButton) ?? false;

    public override Vector3? InputPosition() => MousePosition();
}
