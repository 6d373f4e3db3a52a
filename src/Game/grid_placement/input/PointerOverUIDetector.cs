using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Orvane.GridPlacement.GridInput;

/// <summary>
/// Whether a screen point is over a user-interface element on the layer "UI". Only the static
/// operations matter; elements on other layers never block grid input.
/// </summary>
public sealed class PointerOverUIDetector : Component
{
    private const string UILayerName = "UI";

    /// <summary>Everything the current UI event system finds under the point, in its order; empty without one.</summary>
    public static List<UIRaycastResult> GetEventSystemRaycastResults(Vector3 inputPosition)
    {
        var results = new List<UIRaycastResult>();
        var scene = Scene.Active;
        if (scene != null) FillRaycastResults(scene, inputPosition, results);
        return results;
    }

    public static bool IsPointerOverUIElement(List<UIRaycastResult> eventSystemRaysastResults)
    {
        var scene = Scene.Active;
        return scene != null && IsPointerOverUIElement(scene, eventSystemRaysastResults);
    }

    public static bool IsPointerOverUIElement(Vector3 inputPosition) => IsPointerOverUIElement(GetEventSystemRaycastResults(inputPosition));

    /// <summary>The same test for a given scene, filling a list the caller reuses.</summary>
    internal static bool IsPointerOverUIElement(Scene scene, Vector3 inputPosition, List<UIRaycastResult> reusedResults)
    {
        FillRaycastResults(scene, inputPosition, reusedResults);
        return IsPointerOverUIElement(scene, reusedResults);
    }

    private static void FillRaycastResults(Scene scene, Vector3 inputPosition, List<UIRaycastResult> results)
    {
        results.Clear();
        var eventSystem = UIEventSystem.Current(scene);
        if (eventSystem == null) return;
        var pointer = new PointerEventData(eventSystem) { Position = new Vector2(inputPosition.X, inputPosition.Y) };
        eventSystem.RaycastAll(pointer, results);
    }

    private static bool IsPointerOverUIElement(Scene scene, List<UIRaycastResult> results)
    {
        int uiLayer = scene.Layers.NameToLayer(UILayerName);
        for (int i = 0; i < results.Count; i++)
            if (results[i].SceneObject != null && results[i].SceneObject.Layer == uiLayer) return true;
        return false;
    }
}
