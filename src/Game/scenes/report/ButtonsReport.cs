using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Report;

/// <summary>
/// The buttons on screen in any scene, for scripted checks that press a button by its label:
/// label, rectangle in window pixels (x and y of the top left corner, y down, then width and
/// height) and whether a press would act.
/// </summary>
public sealed class ButtonsReport : IReportSource
{
    private readonly Scene _scene;

    public ButtonsReport(Scene scene) => _scene = scene;

    public void AddReport(IDictionary<string, object?> report)
    {
        ArgumentNullException.ThrowIfNull(report);
        report["buttons"] = VisibleButtons(_scene).Select(b => (object?)new Dictionary<string, object?>
        {
            ["label"] = b.Label,
            ["name"] = b.Name,
            ["rect"] = new[] { b.X, b.Y, b.Width, b.Height },
            ["interactable"] = b.Interactable,
        }).ToList();
    }

    /// <summary>One visible button as the window shows it.</summary>
    public sealed record VisibleButton(string Label, string Name, int X, int Y, int Width, int Height, bool Interactable);

    public static List<VisibleButton> VisibleButtons(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        int windowHeight = scene.Display.Height;
        var buttons = new List<VisibleButton>();
        foreach (var button in scene.FindObjectsOfType<Button>())
        {
            if (!button.IsActiveAndEnabled || button.SceneObject.GetComponent<RectTransform>() is not { } rect) continue;
            var screen = rect.GetScreenRect();
            if (screen.Width <= 0f || screen.Height <= 0f) continue;
            string label = button.SceneObject.GetComponentInChildren<TextLabel>()?.Text ?? "";
            // The engine's screen has y up from the bottom; window pixels have y down from the top.
            buttons.Add(new VisibleButton(label, button.SceneObject.Name, (int)MathF.Round(screen.XMin),
                (int)MathF.Round(windowHeight - screen.YMax), (int)MathF.Round(screen.Width), (int)MathF.Round(screen.Height),
                button.Interactable));
        }
        return buttons;
    }
}
