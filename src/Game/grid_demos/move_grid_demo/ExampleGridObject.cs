using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement.Example.MoveGridDemo;

/// <summary>
/// Makes a placed object pressable: releasing a press that started on it announces it, so the
/// interface can pick it up again. It needs a collider the camera's pointer raycaster reaches.
/// </summary>
public sealed class ExampleGridObject : Component, IPointerDownHandler, IPointerUpHandler
{
    public static event Action<SceneObject>? OnObjectSelected;

    // Taking the press is all that is needed for the release to come back here.
    public void OnPointerDown(PointerEventData eventData)
    {
    }

    public void OnPointerUp(PointerEventData eventData) => OnObjectSelected?.Invoke(SceneObject);

    internal static void ResetEvents() => OnObjectSelected = null;
}
