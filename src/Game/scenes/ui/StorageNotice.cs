using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Ui;

/// <summary>
/// A short notice at the top of the screen while the scene's progress cannot be stored; play goes on
/// in memory meanwhile, and the notice goes once storing works again.
/// </summary>
public sealed class StorageNotice : Component
{
    public const string Text = "Progress not saved - retrying";

    public SceneObject? notice;

    /// <summary>Adds the notice, hidden, under the coin counter of <paramref name="canvas"/>.</summary>
    public static StorageNotice Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UiFactory.Panel(canvas, "Storage Notice", new Vector2(0.5f, 1f), new Vector2(0f, -118f), new Vector2(420f, 46f),
            Palette.PanelBackground);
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
