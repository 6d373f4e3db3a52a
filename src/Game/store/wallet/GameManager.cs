using System.Collections;
using System.Numerics;
using Orvane.GridPlacement;
using Orvane.GridPlacement.Example.MoveGridDemo;
using Shopfloor.Engine.Cameras;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Routines;
using Shopfloor.Engine.Tweens;
using Shopfloor.Engine.UI;
using Shopfloor.Game.Audio;

namespace Shopfloor.Game.Store.Wallet;

/// <summary>
/// Owns the coin balance: keeps it in "myCoin", shows it in the coin label with count-up and flash
/// feedback, swaps the cameras and the joystick for building mode, and reports play to analytics.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>The object the grid's placement manager carries the object being placed in.</summary>
    public const string PlacementContainerName = "Object Placement Container";
    public const float CountUpSeconds = 2.0f;

    public static GameManager? instance;

    /// <summary>The balance; the scene's value is the starting balance while "myCoin" is absent.</summary>
    public int coin;
    public TextLabel? coinText;
    public SceneObject? joystick;
    public FollowCamera? mainCam;
    public FollowCamera? buildingCam;
    /// <summary>Grid configuration of the building mode; the shop's rules never read it.</summary>
    public GridSettings? _gridSettings;
    /// <summary>The building mode's grid saving component; the shop's rules never read it.</summary>
    public GridSaveManager? GridSave;

    /// <summary>
    /// Who can pay (the customers): the label's count-up, shake and flash are made for that many payments
    /// at once before play, since a customer thinks longer between two payments than they last.
    /// </summary>
    public int Payers = 1;

    /// <summary>The debug key that adds 100 coins: N unless rebound.</summary>
    public const string DebugCoinsAction = "Debug Coins";

    // The live instance ends with its scene, so a scene built next never reaches this one.
    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        Scene.Actions.Button(DebugCoinsAction, KeyCode.N);
        Scene.Analytics.Initialize();
        Scene.Analytics.GameStarted("0");
        instance = this;
        for (int i = _countUps.Count; i < Payers; i++) _countUps.Add(new CountUp(this));
        Scene.Routines.Reserve(this, Payers);
        if (coinText == null) return;
        for (int i = _shakes.Count; i < Payers; i++) KeepShake(coinText.Transform);
        for (int i = _flashes.Count; i < Payers; i++) KeepFlash(coinText);
    }

    protected override void LateUpdate()
    {
        // The stored balance is the authority: whatever changed it this frame, show that.
        coin = Scene.Settings.GetInt(StoredKeys.Coin, coin);
        SetLabel(coin);

        // Every tap counts, also two that fell inside one frame.
        int taps = Scene.Actions.Button(DebugCoinsAction).PressCount;
        if (taps > 0)
        {
            CollectCoin(100 * taps);
            ShakeLabel();
            Scene.Settings.SetInt(StoredKeys.Coin, coin);
        }
    }

    /// <summary>Raised after coins paid by someone standing at a world point arrived (a customer, a caught thief).</summary>
    public event Action<int, Vector3>? CoinsArrivedFrom;

    /// <summary>Collects coins paid by someone at <paramref name="source"/>, so the shop can show where they came from.</summary>
    public void CollectCoinFrom(int coinCollect, Vector3 source)
    {
        CollectCoin(coinCollect);
        CoinsArrivedFrom?.Invoke(coinCollect, source);
    }

    public void CollectCoin(int coinCollect)
    {
        coin = Saturating.Add(coin, coinCollect);
        GameSounds.PlayCoins(Scene.Audio, coinCollect);
        RunRoutine(NextCountUp());
        ShakeLabel();
        FlashLabel();
        Scene.Settings.SetInt(StoredKeys.Coin, coin);
    }

    /// <summary>Removes coins without a check of its own: every caller makes sure the balance covers it.</summary>
    public void SpendMoney(int spendCost)
    {
        coin = Saturating.Subtract(coin, spendCost);
        RunRoutine(NextCountUp());
        Scene.Settings.SetInt(StoredKeys.Coin, coin);
    }

    /// <summary>
    /// Counts the label from the stored balance to the new one over two seconds. Its first pass runs
    /// inside the caller, before the caller stores the new balance, so the start is the old balance.
    /// </summary>
    public IEnumerator _coinText() => new CountUp(this).Begin();

    // Count-ups are kept and run again once finished, so a payment starts one without allocating.
    [NonSerialized] private readonly List<CountUp> _countUps = new();

    private CountUp NextCountUp()
    {
        foreach (var countUp in _countUps)
            if (countUp.Free) return countUp.Begin();
        var made = new CountUp(this);
        _countUps.Add(made);
        return made.Begin();
    }

    /// <summary>One count-up of the label; free again when it has run out or its routine was stopped.</summary>
    private sealed class CountUp : IEnumerator, IDisposable
    {
        private readonly GameManager _wallet;
        private bool _begun;
        private float _elapsed;
        private int _start;
        private float _step;

        public CountUp(GameManager wallet) => _wallet = wallet;

        public bool Free { get; private set; } = true;
        public object? Current => null;

        public CountUp Begin()
        {
            Free = false;
            _begun = false;
            return this;
        }

        public bool MoveNext()
        {
            if (Free) return false;
            if (!_begun)
            {
                _begun = true;
                _elapsed = 0f;
                _start = _wallet.Scene.Settings.GetInt(StoredKeys.Coin, 0);
                _step = (_wallet.coin - _start) / CountUpSeconds;
            }
            if (_elapsed >= CountUpSeconds)
            {
                Free = true;
                return false;
            }
            _elapsed += _wallet.Scene.Time.DeltaTime;
            int shown = _start + (int)MathF.Round(_elapsed * _step, MidpointRounding.ToEven);
            if (shown < 0) shown = 0;
            else if (shown > _wallet.coin) shown = _wallet.coin;
            _wallet.SetLabel(shown);
            return true;
        }

        public void Reset() => _begun = false;

        public void Dispose() => Free = true;
    }

    public void StartStopPlacement()
    {
        joystick?.SetActive(false);
        buildingCam?.SceneObject.SetActive(true);
        mainCam?.SceneObject.SetActive(false);
    }

    public void StopPlacement()
    {
        joystick?.SetActive(true);
        buildingCam?.SceneObject.SetActive(false);
        mainCam?.SceneObject.SetActive(true);
        Scene.Analytics.GameFinished(true, 0);
    }

    public void FindProductForCam() => StartRoutine(FindObject());

    /// <summary>Waits for the placement container to exist, then points the building camera at it.</summary>
    public IEnumerator FindObject()
    {
        yield return new WaitForSeconds(0.1f);
        var container = Scene.Find(PlacementContainerName);
        if (container != null && buildingCam != null) buildingCam.Follow = container.Transform;
    }

    // The label's feedback tweens are kept and replayed when idle, so a payment makes none; overlapping
    // payments each still get their own, as many as ever ran at once.
    [NonSerialized] private readonly List<(ScaleShakeTween Tween, Action Done)> _shakes = new();
    [NonSerialized] private readonly List<(ColorTween ToGreen, ColorTween ToWhite, Action Back)> _flashes = new();

    private void ShakeLabel()
    {
        if (coinText == null) return;
        var labelTransform = coinText.Transform;
        var tweens = Scene.GetSystem<TweenSystem>();
        foreach (var (kept, done) in _shakes)
        {
            if (kept.IsRunning || kept.Target != labelTransform) continue;
            tweens.Replay(kept).OnComplete(done);
            return;
        }
        // Replayed at once, it draws its path now, as a shake made now would.
        var (shake, reset) = KeepShake(labelTransform);
        tweens.Replay(shake).OnComplete(reset);
    }

    /// <summary>A shake kept for the label; it draws its path only when it runs, so one made ahead of play draws nothing.</summary>
    private (ScaleShakeTween, Action) KeepShake(Transform labelTransform)
    {
        var shake = ScaleShakeTween.MadeAhead(labelTransform, 0.5f, new Vector3(0.3f), 10, 90f, true, Scene.Random);
        Action reset = () => labelTransform.LocalScale = Vector3.One;
        _shakes.Add((shake, reset));
        return (shake, reset);
    }

    /// <summary>Green and back to white.</summary>
    private void FlashLabel()
    {
        if (coinText == null) return;
        var label = coinText;
        var tweens = Scene.GetSystem<TweenSystem>();
        foreach (var (toGreen, toWhite, back) in _flashes)
        {
            if (toGreen.IsRunning || toWhite.IsRunning || toGreen.Target != label) continue;
            tweens.Replay(toGreen).OnComplete(back);
            return;
        }
        var (green, toWhiteAgain) = KeepFlash(label);
        tweens.Add(green).OnComplete(toWhiteAgain);
    }

    private (ColorTween, Action) KeepFlash(TextLabel label)
    {
        var green = new ColorTween(label, Color.Green, 0.2f);
        var white = new ColorTween(label, Color.White, 0.2f);
        var tweens = Scene.GetSystem<TweenSystem>();
        Action toWhiteAgain = () => tweens.Replay(white);
        _flashes.Add((green, white, toWhiteAgain));
        return (green, toWhiteAgain);
    }

    // The label is written every frame; it formats the number into its own buffer, only when it changes.
    private void SetLabel(int shown) => coinText?.SetNumber(shown);
}
