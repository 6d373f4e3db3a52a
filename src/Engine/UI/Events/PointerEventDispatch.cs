using Shopfloor.Engine.Core;

namespace Shopfloor.Engine.UI;

/// <summary>Finds the object that handles a pointer event and calls its handlers.</summary>
internal static class PointerEventDispatch
{
    /// <summary>The nearest object, from <paramref name="start"/> up through its parents, with an active handler of the kind.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
            if (HasHandler<T>(t.SceneObject)) return t.SceneObject;
        return null;
    }

    /// <summary>Calls every active handler of the kind on the object; false when it has none.</summary>
    public static bool Deliver<T>(SceneObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (target == null || target.IsDestroyed || !target.ActiveInHierarchy) return false;
        var components = target.Components;
        bool delivered = false;
        // Index loop over a count taken up front: a handler may add components to its own object.
        for (int i = 0, n = components.Count; i < n && i < components.Count; i++)
        {
            if (components[i] is T handler && components[i].IsActiveAndEnabled)
            {
                call(handler, data);
                delivered = true;
            }
        }
        return delivered;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T && components[i].IsActiveAndEnabled) return true;
        return false;
    }
}
