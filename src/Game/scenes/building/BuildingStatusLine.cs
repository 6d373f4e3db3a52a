using System.Numerics;
using Orvane.GridPlacement.Example;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Building;

/// <summary>Shows the save manager's last result on a small panel for a few seconds, then hides it.</summary>
public sealed class BuildingStatusLine : Component
{
    public const float ShowSeconds = 3f;

    private GridSaveManagerBase? _save;
    private double _hideAt;

    public TextLabel? Label { get; set; }

    /// <summary>What is shown and hidden: the panel behind the label, or the label alone.</summary>
    public SceneObject? Panel { get; set; }

    private SceneObject? ShownObject => Panel ?? Label?.SceneObject;

    /// <summary>The line on screen, or null while nothing is shown.</summary>
    public string? Shown => Label is { SceneObject.ActiveInHierarchy: true } label ? label.Text : null;

    /// <summary>
    /// A hidden line on a dark panel at the anchor, answering the save manager, kept by <paramref name="owner"/>:
    /// the panel keeps the words readable over whatever the view shows behind them.
    /// </summary>
    public static BuildingStatusLine Create(Transform canvas, SceneObject owner, GridSaveManagerBase save, Vector2 anchor, Vector2 position)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var panel = UiFactory.Panel(canvas, "Status Line", anchor, position, new Vector2(440f, 46f), Palette.PanelBackground);
        var label = UiFactory.Label(panel.Transform, "Text", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(430f, 40f), 22f,
            Palette.Cream);
        panel.SceneObject.SetActive(false);
        var line = owner.AddComponent<BuildingStatusLine>();
        line.Label = label;
        line.Panel = panel.SceneObject;
        line.Save = save;
        return line;
    }

    public GridSaveManagerBase? Save
    {
        get => _save;
        set
        {
            if (_save != null) _save.OnResult -= Show;
            _save = value;
            if (_save != null) _save.OnResult += Show;
        }
    }

    public void Show(string message)
    {
        if (Label == null) return;
        Label.Text = message;
        ShownObject?.SetActive(true);
        // Unscaled, so the line still goes away while the game is paused.
        _hideAt = Scene.Time.UnscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (ShownObject is { ActiveSelf: true } shown && Scene.Time.UnscaledTime >= _hideAt) shown.SetActive(false);
    }

    protected override void OnDestroy() => Save = null;
}
