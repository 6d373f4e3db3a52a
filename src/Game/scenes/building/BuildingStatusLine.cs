using Orvane.GridPlacement.Example;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.UI;

namespace Shopfloor.Game.Scenes.Building;

/// <summary>Shows the save manager's last result on a small panel for a few seconds, then hides it.</summary>
public sealed class BuildingStatusLine : Component
{
    public const float ShowSeconds = 3f;

    private GridSaveManagerBase? _save;
    private double _hideAt;

    public TextLabel? Label { get; set; }

    /// <summary>The line on screen, or null while nothing is shown.</summary>
    public string? Shown => Label is { SceneObject.ActiveInHierarchy: true } label ? label.Text : null;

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
        Label.SceneObject.SetActive(true);
        // Unscaled, so the line still goes away while the game is paused.
        _hideAt = Scene.Time.UnscaledTime + ShowSeconds;
    }

    protected override void Update()
    {
        if (Label is { SceneObject.ActiveSelf: true } label && Scene.Time.UnscaledTime >= _hideAt) label.SceneObject.SetActive(false);
    }

    protected override void OnDestroy() => Save = null;
}
