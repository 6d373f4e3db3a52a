using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement.Example.MoveGridDemo.Buttons;

/// <summary>
/// A sample button: before the first frame it listens to the button control on its own object,
/// and each click raises the class-wide event of its kind.
/// </summary>
public abstract class ClickRaisingButton : Component
{
    protected override void Start()
    {
        var button = GetComponent<Button>();
        if (button != null) button.OnClick.AddListener(HandleClick);
    }

    protected abstract void HandleClick();
}
