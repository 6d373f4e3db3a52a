using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Ui;

/// <summary>
/// A short notice near the top of the screen while the scene's progress cannot be stored; play goes on
/// in memory meanwhile, and the notice goes once storing works again.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string Text = "Progress not saved - retrying";
    public const string CanvasName = "Storage Notice Canvas";

    // Above every game canvas, so no prompt or panel hides it; below the pause menu, which covers the game.
    private const int SortingOrder = 90;

    public SceneObject? notice;

    /// <summary>Adds the notice, hidden, on a canvas of its own, just under the coin counter and the tutorial's prompts.</summary>
    public static StorageNotice Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var canvas = UiFactory.ScreenCanvas(scene, CanvasName, SortingOrder);
        var panel = UiFactory.Panel(canvas.Transform, "Storage Notice", new Vector2(0.5f, 1f), new Vector2(0f, -196f),
            new Vector2(420f, 46f), Palette.PanelBackground);
        UiFactory.Label(panel.Transform, "Text", Text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 40f), 24f,
            Color.FromBytes(255, 190, 150));
        panel.SceneObject.SetActive(false);
        var component = canvas.SceneObject.AddComponent<StorageNotice>();
        component.notice = panel.SceneObject;
        return component;
    }

    protected override void LateUpdate()
    {
        if (notice == null) return;
        bool show = !Scene.Settings.Health.Ok;
        if (notice.ActiveSelf != show) notice.SetActive(show);
    }
}
