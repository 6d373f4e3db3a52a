using System.Globalization;
using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Tweens;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Scenes.Ui;
using Shopfloor.Game.Store.Wallet;

namespace Shopfloor.Game.Scenes.Visuals;

/// <summary>
/// A floating "+N" that rises from the customer or the caught thief who paid, and fades: the coin
/// counter says how much, this says where it came from. Drawn in the world, so it takes the pixel look.
/// </summary>
public sealed class CoinPopups : Component
{
    public const string PopupName = "Coin Popup";
    public const float RiseSeconds = 1.2f;
    public const float RiseHeight = 0.9f;
    /// <summary>Above a customer's head, clear of its thinking bar.</summary>
    private static readonly Vector3 StartOffset = new(0f, 2.1f, 0f);

    /// <summary>Degrees a floating label leans back toward the high camera.</summary>
    public const float Lean = 40f;

    public GameManager? Wallet;

    [NonSerialized] private GameManager? _subscribed;

    protected override void Start()
    {
        _subscribed = Wallet;
        if (_subscribed != null) _subscribed.CoinsArrivedFrom += Rise;
    }

    protected override void OnDestroy()
    {
        if (_subscribed != null) _subscribed.CoinsArrivedFrom -= Rise;
        _subscribed = null;
    }

    private void Rise(int amount, Vector3 source) => Show(amount, source);

    /// <summary>Starts a "+<paramref name="amount"/>" over <paramref name="source"/>; it goes by itself.</summary>
    public TextLabel Show(int amount, Vector3 source)
    {
        var popup = Scene.CreateObject(PopupName);
        var start = source + StartOffset;
        popup.Transform.Position = start;
        // Tilted back toward the high camera, so the number faces the player rather than the horizon.
        var canvas = UiFactory.WorldCanvas(popup.Transform, "Canvas", Vector3.Zero, new Vector2(260f, 90f), flat: false);
        canvas.Transform.LocalEulerAngles = new Vector3(Lean, 0f, 0f);
        var label = UiFactory.Label(canvas.Transform, "Amount", "+" + amount.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f),
            Vector2.Zero, new Vector2(260f, 90f), 80f, Palette.Coin);
        popup.Transform.MoveTo(start + new Vector3(0f, RiseHeight, 0f), RiseSeconds).OnComplete(() => Scene.Destroy(popup));
        label.TweenColor(Palette.Coin.WithAlpha(0f), RiseSeconds).SetEase(Ease.InQuad);
        return label;
    }
}
