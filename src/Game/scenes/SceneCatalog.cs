using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes;

/// <summary>
/// A scene the program can run by name: the builder fills an empty scene and may hand back a
/// source of report entries.
/// </summary>
public sealed record SceneDefinition(string Name, string Description, Func<Scene, IReportSource?> Build);

/// <summary>The scenes the program knows, by name.</summary>
public static class SceneCatalog
{
    /// <summary>The scene run when none is named: the shop once it is registered.</summary>
    public const string PreferredDefault = "shop";

    private static readonly SceneDefinition[] Definitions =
    [
        new(ShopScene.Name, ShopScene.Description, ShopScene.BuildWithReport),
        new(GridSampleScene.Name, GridSampleScene.Description, GridSampleScene.Build),
        new(MoveGridSampleScene.Name, MoveGridSampleScene.Description, MoveGridSampleScene.Build),
        new(SavingSampleScenes.OffsetName, SavingSampleScenes.OffsetDescription, SavingSampleScenes.BuildOffset),
        new(SavingSampleScenes.CompleteName, SavingSampleScenes.CompleteDescription, SavingSampleScenes.BuildComplete),
        new(CustomPlacementSampleScene.Name, CustomPlacementSampleScene.Description, CustomPlacementSampleScene.Build),
        new("demo", "Lit primitives, a tiled world canvas, a screen label and a button", DemoScene.Build),
        new("empty", "A scene without a camera: only the clear colour", static _ => null),
        new("axes", "Seen from above: a red cube on +X, a blue one on +Z", AxesScene.Build),
    ];

    public static IReadOnlyList<SceneDefinition> All => Definitions;

    public static string DefaultName => Find(PreferredDefault) != null ? PreferredDefault : Definitions[0].Name;

    /// <summary>The scene with the name (ordinal, case-insensitive), or null.</summary>
    public static SceneDefinition? Find(string name)
    {
        foreach (var definition in Definitions)
            if (string.Equals(definition.Name, name, StringComparison.OrdinalIgnoreCase)) return definition;
        return null;
    }
}
