/*
 * Works out by reflection which optional callbacks a component type overrides and packs the answer
 * into bit flags. Each type is scanned on its first lookup, then answered from a process-wide
 * cache, so later lookups skip the reflection.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Shopfloor.Engine.Core;

/// <summary>Which optional callbacks a component type overrides.</summary>
[Flags]
internal enum ComponentCallbacks
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    AfterDraw = 8,
    TriggerEnter = 16,
    TriggerStay = 32,
    TriggerExit = 64,
}

internal static class ComponentCallbackTable
{
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> Cache = new();

    /// <summary>
    /// Threads racing on a new type may each run Compute; both get the same flags and one result is
    /// kept.
    /// </summary>
    public static ComponentCallbacks For(Type type) => Cache.GetOrAdd(type, Compute);

    private static ComponentCallbacks Compute(Type type)
    {
        var result = ComponentCallbacks.None;
        // Flags add up: overriding Update and OnTriggerExit gives 1 | 64 = 65.
        if (Overrides(type, "Update")) result |= ComponentCallbacks.Update;
        if (Overrides(type, "FixedUpdate")) result |= ComponentCallbacks.FixedUpdate;
        if (Overrides(type, "LateUpdate")) result |= ComponentCallbacks.LateUpdate;
        if (Overrides(type, "OnAfterDraw")) result |= ComponentCallbacks.AfterDraw;
        if (Overrides(type, "OnTriggerEnter")) result |= ComponentCallbacks.TriggerEnter;
        if (Overrides(type, "OnTriggerStay")) result |= ComponentCallbacks.TriggerStay;
        if (Overrides(type, "OnTriggerExit")) result |= ComponentCallbacks.TriggerExit;
        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        // Stops before Component, whose own declarations are not overrides; intermediate base
        // classes still count.
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                           BindingFlags.DeclaredOnly))
            {
                // GetBaseDefinition follows an override back to its first declaration, so a
                // same-named overload or a hiding "new" method doesn't match.
                if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
            }
        }
        return false;
    }
}
