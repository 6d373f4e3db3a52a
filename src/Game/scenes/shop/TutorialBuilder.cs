using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;
using Shopfloor.Game.Store.Tasks;

namespace Shopfloor.Game.Scenes.Shop;

/// <summary>
/// The tutorial's prompts (texts under the coin counter that say what to do next) and its world
/// markers (bouncing arrows over the place to go), handed to the task manager.
/// </summary>
public static class TutorialBuilder
{
    /// <summary>Prompts 0 … 2 belong to the steps, the last one says the tutorial is done.</summary>
    public static readonly string[] PromptTexts =
    {
        "Pick up boxes at the cargo spot and bring one to the counter",
        "Stand in the upgrade zone and buy an upgrade",
        "Open an island to grow your shop",
        "Well done! Keep selling and catch the thieves",
    };

    public static taskmanager Build(Scene scene, Canvas hud, IReadOnlyList<Vector3> markerPositions)
    {
        var tasks = new SceneObject[PromptTexts.Length];
        for (int i = 0; i < tasks.Length; i++) tasks[i] = Prompt(hud.Transform, i);

        var markers = scene.CreateObject("Task Markers");
        var taskObjects = new SceneObject[markerPositions.Count];
        for (int i = 0; i < taskObjects.Length; i++) taskObjects[i] = Marker(markers.Transform, i, markerPositions[i]);

        var manager = scene.Create<taskmanager>("Task Manager");
        manager.tasks = tasks;
        manager.taskobjects = taskObjects;
        return manager;
    }

    // Prompt 2 shows together with prompt 1, so it takes a second row. Both rows are slim enough to
    // fit between the coin counter and the cargo pile's countdown, the top of the floor in view.
    private const float PromptHeight = 34f;
    private const float FirstRowY = -108f;
    private const float RowStep = PromptHeight + 4f;

    private static SceneObject Prompt(Transform hud, int index)
    {
        bool done = index == PromptTexts.Length - 1;
        float y = FirstRowY - (index == 2 ? RowStep : 0f);
        var panel = UiFactory.Panel(hud, "Task Prompt " + index, new Vector2(0.5f, 1f), new Vector2(0f, y),
            new Vector2(480f, PromptHeight), done ? Palette.ButtonGreen : Palette.PanelLight);
        var label = UiFactory.Label(panel.Transform, "Text", PromptTexts[index], new Vector2(0.5f, 0.5f), Vector2.Zero,
            new Vector2(470f, PromptHeight), 20f, done ? Engine.Mathematics.Color.White : Palette.Cocoa);
        label.Outline = done;
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }

    /// <summary>A downward arrow that bobs over its target.</summary>
    private static SceneObject Marker(Transform parent, int index, Vector3 position)
    {
        var marker = Primitives.Group(parent, "Task Marker " + index, position);
        var arrow = Primitives.Group(marker.Transform, "Arrow", Vector3.Zero);
        Primitives.Cone(arrow.Transform, "Head", new Vector3(0f, 0.5f, 0f), 0.8f, 0.6f, Palette.Marker, pointDown: true);
        Primitives.Post(arrow.Transform, "Shaft", new Vector3(0f, 0.5f, 0f), 0.32f, 0.6f, Palette.Marker);
        arrow.AddComponent<MarkerBounce>();
        marker.SetActive(false);
        return marker;
    }
}
