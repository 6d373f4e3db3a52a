using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Example.MoveGridDemo;

/// <summary>Makes a placed object pressable, so the interface can pick it up again.</summary>
public sealed class ExampleGridObject : PressableGridObject
{
    public static event Action<SceneObject>? OnObjectSelected;

    protected override void Announce() => OnObjectSelected?.Invoke(SceneObject);

    internal static void ResetEvents() => OnObjectSelected = null;
}
