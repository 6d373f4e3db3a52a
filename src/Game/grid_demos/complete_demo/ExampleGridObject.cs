using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Example.CompleteDemo;

/// <summary>The complete sample's pressable placed object; its saving and loading rebuild objects with it.</summary>
public sealed class ExampleGridObject : PressableGridObject
{
    public static event Action<SceneObject>? OnObjectSelected;

    protected override void Announce() => OnObjectSelected?.Invoke(SceneObject);
}
