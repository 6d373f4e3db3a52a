using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement.Example;

/// <summary>
/// A placed object that can be pressed: releasing a press that started on it announces it through
/// the sample's own class-wide event. It needs a collider the camera's pointer raycaster reaches.
/// </summary>
public abstract class PressableGridObject : Component, IPointerDownHandler, IPointerUpHandler
{
    // Taking the press is all that is needed for the release to come back here.
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => Announce();

    protected abstract void Announce();
}
