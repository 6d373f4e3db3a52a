using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Game.Scenes.Visuals;

namespace Shopfloor.Game.Scenes.Ui;

/// <summary>
/// A short "Not enough coins" plate in the middle of the screen, shown when the player asks for
/// something the wallet cannot pay: a price zone entered or an upgrade pressed. It fades out by itself.
/// </summary>
public sealed class CoinHint : Component
{
    public const string Text = "Not enough coins";
    public const float Seconds = 1.6f;
    private const float FadeSeconds = 0.4f;

    public SceneObject? plate;
    public Engine.UI.Image? background;
    public Engine.UI.TextLabel? label;

    [NonSerialized] private float _left;

    public bool IsShowing => plate is { ActiveSelf: true };

    /// <summary>Adds the hint, hidden, to <paramref name="canvas"/>: below the player and the upgrade panel, clear of the prompts.</summary>
    public static CoinHint Build(Transform canvas)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        var panel = UiFactory.Panel(canvas, "Coin Hint", new Vector2(0.5f, 0.5f), new Vector2(0f, -290f), new Vector2(330f, 58f),
            Palette.PanelBackground);
        var text = UiFactory.Label(panel.Transform, "Text", Text, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 46f), 30f,
            Color.FromBytes(255, 190, 150));
        panel.SceneObject.SetActive(false);
        var hint = canvas.SceneObject.AddComponent<CoinHint>();
        hint.plate = panel.SceneObject;
        hint.background = panel;
        hint.label = text;
        return hint;
    }

    public void Show()
    {
        _left = Seconds;
        Paint(1f);
        if (plate == null) return;
        // Over whatever opened since it was built (the upgrade panel).
        plate.Transform.SetAsLastSibling();
        plate.SetActive(true);
    }

    // Real time: the hint is feedback on a press, not part of the simulation.
    protected override void Update()
    {
        if (!IsShowing) return;
        _left -= Scene.Time.UnscaledDeltaTime;
        if (_left <= 0f)
        {
            plate!.SetActive(false);
            return;
        }
        Paint(Math.Min(1f, _left / FadeSeconds));
    }

    private void Paint(float alpha)
    {
        if (background != null) background.Color = Palette.PanelBackground.WithAlpha(Palette.PanelBackground.A * alpha);
        if (label != null) label.Color = label.Color.WithAlpha(alpha);
    }
}
