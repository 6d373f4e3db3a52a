/*
 * Wires the position-offset sample to the shared save code. Clicks on its two buttons raise static
 * events, which the save manager hears while enabled and answers with the base class's save and
 * load handlers. During a load the base calls back into MakePressable for each rebuilt copy.
 */
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Example.PositionOffsetDemo;

/// <summary>The position-offset sample's pressable placed object.</summary>
public sealed class ExampleGridObject : PressableGridObject
{
    public static event Action<SceneObject>? OnObjectSelected;

    protected override void Announce() => OnObjectSelected?.Invoke(SceneObject);
}

public sealed class Button_SaveGridObjects : ClickRaisingButton
{
    public static event Action? OnSaveGridObjectsEvent;

    protected override void HandleClick() => OnSaveGridObjectsEvent?.Invoke();
}

public sealed class Button_LoadGridObjects : ClickRaisingButton
{
    public static event Action? OnLoadGridObjectsEvent;

    protected override void HandleClick() => OnLoadGridObjectsEvent?.Invoke();
}

/// <summary>The position-offset sample's save manager: its own buttons, its own pressable objects.</summary>
public sealed class GridSaveManager : GridSaveManagerBase
{
    protected override void OnEnable()
    {
        // These names bind to the classes in this namespace, which win over the same-named ones
        // imported from the move sample.
        Button_SaveGridObjects.OnSaveGridObjectsEvent += HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent += HandleLoadGridObjectsPressed;
    }

    protected override void OnDisable()
    {
        // The events are static, so a handler left attached would keep a disabled manager saving
        // on clicks.
        Button_SaveGridObjects.OnSaveGridObjectsEvent -= HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent -= HandleLoadGridObjectsPressed;
    }

    protected override void MakePressable(SceneObject rebuiltObject)
    {
        // A copy may bring the component from its template; the check avoids adding a second.
        if (rebuiltObject.GetComponent<ExampleGridObject>() == null) rebuiltObject.AddComponent<ExampleGridObject>();
    }
}
