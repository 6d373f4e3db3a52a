/*
 * Connects the complete sample's save and load buttons to its save manager through static events.
 * A click raises the button's event, and the enabled manager answers with the handlers it inherits
 * from GridSaveManagerBase.
 */
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Example.CompleteDemo.SavingAndLoading;

public sealed class Button_SaveGridObjects : ClickRaisingButton
{
    public static event Action? OnSaveGridObjectsEvent;

    protected override void HandleClick() => OnSaveGridObjectsEvent?.Invoke();
}

/// <summary>
/// Loads only on a click, unlike the basic sample's button of the same name, which raises its event
/// by itself after a delay.
/// </summary>
public sealed class Button_LoadGridObjects : ClickRaisingButton
{
    public static event Action? OnLoadGridObjectsEvent;

    protected override void HandleClick() => OnLoadGridObjectsEvent?.Invoke();
}

/// <summary>The complete sample's save manager: rebuilt objects get the complete sample's pressable component.</summary>
public sealed class GridSaveManager : GridSaveManagerBase
{
    protected override void OnEnable()
    {
        Button_SaveGridObjects.OnSaveGridObjectsEvent += HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent += HandleLoadGridObjectsPressed;
    }

    /// <summary>
    /// Must mirror OnEnable: the events are static, so a handler left behind would still be called
    /// on a disabled manager.
    /// </summary>
    protected override void OnDisable()
    {
        Button_SaveGridObjects.OnSaveGridObjectsEvent -= HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent -= HandleLoadGridObjectsPressed;
    }

    protected override void MakePressable(SceneObject rebuiltObject)
    {
        // The check keeps an object that already has the component from getting a second one.
        if (rebuiltObject.GetComponent<CompleteDemo.ExampleGridObject>() == null) rebuiltObject.AddComponent<CompleteDemo.ExampleGridObject>();
    }
}
