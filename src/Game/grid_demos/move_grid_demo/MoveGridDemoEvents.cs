/*
 * Clears the static events of the move-grid sample in one call. C# lets only the declaring class
 * assign its event, so each class offers its own ResetEvents.
 */
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons;
using Orvane.GridPlacement.Example.MoveGridDemo.Buttons.Movement;

namespace Orvane.GridPlacement.Example.MoveGridDemo;

/// <summary>The sample's class-wide events, emptied together so a fresh scene starts without old listeners.</summary>
internal static class MoveGridDemoEvents
{
    /// <summary>
    /// Call it before a new scene's components subscribe, as it drops every listener, current ones
    /// included. A new static event in the sample needs its own line here.
    /// </summary>
    internal static void Reset()
    {
        ExampleGridObject.ResetEvents();
        GridControlManager.ResetEvents();
        Button_GridObjectSelectionOption.ResetEvents();
        Button_CloseObjectSelection.ResetEvents();
        Button_OpenChangeAlignmentOptions.ResetEvents();
        Button_ChangeAlignment.ResetEvents();
        Button_RotateLeft.ResetEvents();
        Button_RotateRight.ResetEvents();
        Button_ConfirmPlacement.ResetEvents();
        Button_CancelPlacement.ResetEvents();
        Button_Delete.ResetEvents();
        Button_SaveGridObjects.ResetEvents();
        Button_LoadGridObjects.ResetEvents();
        Button_MoveGridLeft.ResetEvents();
        Button_MoveGridRight.ResetEvents();
        Button_RotateGridLeft.ResetEvents();
        Button_RotateGridRight.ResetEvents();
    }
}
