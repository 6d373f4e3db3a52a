using System.Reflection;
using Orvane.GridPlacement;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Scenes;

namespace Shopfloor.Desktop.Tests.Support;

/// <summary>What the game keeps process-wide once no scene is running: nothing but the registry's own map and selection.</summary>
internal static class ProcessState
{
    // The registry's map lives for the process (it must be empty) and its selection is never cleared;
    // the lighting switches are the program's configuration, set from the command line at each start.
    private static readonly HashSet<string> Kept = new(StringComparer.Ordinal)
    {
        "GridManagerAccessor._gridManagerDictionary",
        "GridManagerAccessor._currentlySelectedGridManagerKey",
        "LightingControl.EnableShadows",
        "LightingControl.EnableAdvancedAmbient",
    };

    /// <summary>Every static field of the game that still holds something, as "Type.field = value".</summary>
    public static List<string> Leftovers()
    {
        var left = new List<string>();
        foreach (var type in typeof(SceneCatalog).Assembly.GetTypes())
        {
            if (type.Name.Contains('<') || type.IsEnum) continue;
            const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
            foreach (var field in type.GetFields(flags))
            {
                if (field.IsInitOnly || field.IsLiteral || field.Name.Contains('<')) continue;
                string name = $"{type.Name}.{field.Name}";
                if (Kept.Contains(name)) continue;
                var value = field.GetValue(null);
                if (!IsAtRest(field, value)) left.Add($"{name} = {value}");
            }
        }
        if (GridManagerAccessor.HasGridManager()) left.Add("GridManagerAccessor has a registered grid manager");
        if (Scene.Active != null) left.Add("Scene.Active is set");
        return left;
    }

    // Numbers at their starting value count as at rest: 1 for the pixel scale, 0 for everything else.
    private static bool IsAtRest(FieldInfo field, object? value) => value switch
    {
        null => true,
        int i => i == (field.Name == "pixelScale" ? 1 : 0),
        float f => f == 0f,
        bool b => !b,
        System.Numerics.Vector3 v => v == System.Numerics.Vector3.Zero,
        _ => false,
    };
}
