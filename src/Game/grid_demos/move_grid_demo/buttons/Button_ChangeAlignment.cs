/*
 * Raises one static event shared by all alignment buttons, passing the clicked button's own
 * alignment so that listeners need not know which button it was.
 */
using Orvane.GridPlacement.Enums;

namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

/// <summary>Asks for the alignment it stands for.</summary>
public sealed class Button_ChangeAlignment : ClickRaisingButton
{
    /// <summary>
    /// A button whose alignment is never set asks for CENTER.
    /// </summary>
    private ObjectAlignment _objectAlignment = ObjectAlignment.CENTER;

    public static event Action<ObjectAlignment>? OnChangeAlignmentPressed;

    public ObjectAlignment ObjectAlignment
    {
        get => _objectAlignment;
        set => _objectAlignment = value;
    }

    protected override void HandleClick() => OnChangeAlignmentPressed?.Invoke(_objectAlignment);

    internal static void ResetEvents() => OnChangeAlignmentPressed = null;
}
