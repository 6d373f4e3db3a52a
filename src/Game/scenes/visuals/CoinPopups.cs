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
/// The labels are made before play and go back when they have risen, so a payment builds nothing.
/// </summary>
public sealed class CoinPopups : Component
{
    public const string PopupName = "Coin Popup";
    public const string PoolName = "Coin Popup Pool";
    public const float RiseSeconds = 1.2f;
    public const float RiseHeight = 0.9f;
    /// <summary>Labels made before play when the shop does not say how many payers it has.</summary>
    public const int PooledPopups = 8;
    /// <summary>Above a customer's head, clear of its thinking bar.</summary>
    private static readonly Vector3 StartOffset = new(0f, 2.1f, 0f);
    private static readonly Vector2 LabelSize = new(260f, 90f);

    /// <summary>Degrees a floating label leans back toward the high camera.</summary>
    public const float Lean = 40f;

    public GameManager? Wallet;
    /// <summary>
    /// Who can pay (the customers): one label each is made before play, since a customer thinks longer
    /// between two payments than a label takes to rise. More in the air at once make one more each.
    /// </summary>
    public int Payers = PooledPopups;

    [NonSerialized] private GameManager? _subscribed;
    [NonSerialized] private SceneObjectPool? _pool;
    [NonSerialized] private readonly Dictionary<SceneObject, Popup> _popups = new();

    /// <summary>One floating label with the rise and the fade it keeps for each time it is shown.</summary>
    private sealed record Popup(TextLabel Label, MoveTween Rise, ColorTween Fade, Action GoBack);

    /// <summary>The labels waiting to be shown.</summary>
    public SceneObjectPool Pool => _pool ??= new SceneObjectPool(Scene, PoolName, Make, Math.Max(0, Payers), Reset);

    protected override void Start()
    {
        _ = Pool;
        // Every label in the air at once is an enabled canvas with a rise and a fade running.
        int payers = Math.Max(0, Payers);
        Scene.GetSystem<UIRegistry>().Reserve(payers);
        Scene.GetSystem<TweenSystem>().Reserve(payers * 2);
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
        var start = source + StartOffset;
        var popup = Pool.Take(null, start, Quaternion.Identity);
        var parts = _popups[popup];
        parts.Label.SetNumber(amount, "+");
        var tweens = Scene.GetSystem<TweenSystem>();
        parts.Rise.End = start + new Vector3(0f, RiseHeight, 0f);
        tweens.Replay(parts.Rise).OnComplete(parts.GoBack);
        tweens.Replay(parts.Fade);
        return parts.Label;
    }

    private SceneObject Make(Transform holder)
    {
        var popup = Scene.CreateObject(PopupName, holder);
        // Tilted back toward the high camera, so the number faces the player rather than the horizon.
        var canvas = UiFactory.WorldCanvas(popup.Transform, "Canvas", Vector3.Zero, LabelSize, flat: false);
        canvas.Transform.LocalEulerAngles = new Vector3(Lean, 0f, 0f);
        var label = UiFactory.Label(canvas.Transform, "Amount", "", new Vector2(0.5f, 0.5f), Vector2.Zero, LabelSize, 80f, Palette.Coin);
        // Its number buffer is made now, not at its first payment.
        label.SetNumber(0, "+");
        var rise = new MoveTween(popup.Transform, Vector3.Zero, RiseSeconds);
        var fade = new ColorTween(label, Palette.Coin.WithAlpha(0f), RiseSeconds);
        fade.SetEase(Ease.InQuad);
        _popups.Add(popup, new Popup(label, rise, fade, () => Scene.Recycle(popup)));
        return popup;
    }

    // A label shown before has faded out; it starts in the coin colour again.
    private void Reset(SceneObject popup) => _popups[popup].Label.Color = Palette.Coin;
}
