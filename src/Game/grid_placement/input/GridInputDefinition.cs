using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;

namespace Orvane.GridPlacement.GridInput;

/// <summary>
/// Says whether the pointer should act now and where it is on the screen. A configuration asset:
/// every grid whose settings name the same definition shares it, and its enabled flag with it.
/// </summary>
public abstract class GridInputDefinition
{
    [NonSerialized] private bool _enabled = true;

    public bool IsEnabled => _enabled;

    public bool CanInteract() => _enabled && ShouldInteract();

    public void EnableInput() => _enabled = true;

    public void DisableInput() => _enabled = false;

    /// <summary>Called by whoever loads or enables the asset; a loaded definition always starts enabled.</summary>
    public void OnEnable() => _enabled = true;

    public abstract bool ShouldInteract();

    /// <summary>The pointer in screen pixels (z = 0), or none when there is no pointer.</summary>
    public abstract Vector3? InputPosition();

    /// <summary>The devices of the scene being stepped on this thread.</summary>
    protected static InputState? CurrentInput => Scene.Active?.Input;

    protected static Vector3? MousePosition()
    {
        var input = CurrentInput;
        return input == null ? null : new Vector3(input.MousePosition, 0f);
    }
}
