/*
 * Links the move-grid sample's save and load button events to the handlers inherited from
 * GridSaveManagerBase for as long as the component is enabled.
 */
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Shopfloor.Engine.Core;

namespace Orvane.GridPlacement.Example.MoveGridDemo;

/// <summary>The move-grid sample's save manager: its save and load buttons, and its pressable objects.</summary>
public sealed class GridSaveManager : GridSaveManagerBase
{
    protected override void OnEnable()
    {
        Button_SaveGridObjects.OnSaveGridObjectsEvent += HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent += HandleLoadGridObjectsPressed;
    }

    /// <summary>
    /// Removes exactly what OnEnable added, so one press never runs a handler twice after the
    /// component is switched off and on.
    /// </summary>
    protected override void OnDisable()
    {
        Button_SaveGridObjects.OnSaveGridObjectsEvent -= HandleSaveGridObjectsPressed;
        Button_LoadGridObjects.OnLoadGridObjectsEvent -= HandleLoadGridObjectsPressed;
    }

    protected override void MakePressable(SceneObject rebuiltObject)
    {
        // Adds this sample's own component, whose event GridControlManager and UIManager listen
        // to, and only if it is missing.
        if (rebuiltObject.GetComponent<ExampleGridObject>() == null) rebuiltObject.AddComponent<ExampleGridObject>();
    }
}
