/*
 * Covers the wallet: its balance and storage, the animated coin label, the switch to building mode
 * and the building camera. A payment changes the balance at once and starts a two-second count-up
 * routine plus a shake and a flash of the label. The tests watch these through a recording
 * settings store, a probe of the label and the scene's counts of running routines and tweens.
 * Payments are often made from UpdateProbe, so that they happen inside a frame as they do in play.
 */
using System.Numerics;
using Shopfloor.Engine.Input;
using Shopfloor.Engine.Mathematics;
using Shopfloor.Engine.Tweens;
using Shopfloor.Game.Store;
using Shopfloor.Game.Store.Wallet;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Wallet;

[Collection(StoreStaticsCollection.Name)]
public sealed class GameManagerTests : StoreTest
{
    /// <summary>
    /// The same object as Settings, kept under its own type so that a test can count the writes to
    /// one key.
    /// </summary>
    private readonly RecordingSettings _writes;

    /// <summary>
    /// The test runner needs a public constructor without parameters; passing through the private
    /// one lets a single store reach both the base class and the field.
    /// </summary>
    public GameManagerTests() : this(new RecordingSettings()) { }

    private GameManagerTests(RecordingSettings settings) : base(settings) => _writes = settings;

    [Fact]
    public void Fresh_install_shows_the_scene_balance_without_storing_it_and_reports_the_start()
    {
        var wallet = Shop.AddWallet(coin: 500);
        Step(5);

        // Five frames pass so that a write made after loading would also be caught by the missing
        // key below.
        Assert.Same(wallet, GameManager.instance);
        Assert.Equal("500", wallet.coinText!.Text);
        Assert.False(Settings.HasKey(StoredKeys.Coin));
        Assert.Equal(["initialize", "game_started"], Analytics.Events.Select(e => e.Name));
        Assert.Equal("level=0", Analytics.Events[1].Detail);
    }

    /// <summary>A wallet over a stored 100 coins, a probe of its label and a caller that pays from inside an update.</summary>
    private (LabelProbe Probe, UpdateProbe Caller, GameManager Wallet) CountingWallet()
    {
        // The balance has to be stored before the wallet's first frame, which loads it. The probe
        // gets its label only after the wallet exists, because the wallet brings the label.
        Settings.SetInt(StoredKeys.Coin, 100);
        var probe = Scene.Create<LabelProbe>("Probe");
        var caller = Scene.Create<UpdateProbe>("Caller");
        var wallet = Shop.AddWallet();
        probe.Label = wallet.coinText;
        Step();
        return (probe, caller, wallet);
    }

    [Fact]
    public void Collecting_counts_up_from_the_stored_balance_but_every_frame_ends_showing_the_new_balance()
    {
        var (probe, caller, wallet) = CountingWallet();
        Assert.Equal(100, wallet.coin);

        caller.Once = () => wallet.CollectCoin(37);
        // Drops what the probe saw during the setup frame, leaving only the frames that follow the
        // payment.
        probe.Seen.Clear();
        Step(3);

        // 18.5 coins a second: 0.62, 1.23 and 1.85 coins after one, two and three frames.
        Assert.Equal(["101", "101", "102"], probe.Seen);
        // The probe saw 102 within the last frame, yet the frame ends on the full balance, and the
        // settings hold it too.
        Assert.Equal("137", wallet.coinText!.Text);
        Assert.Equal(137, Settings.GetInt(StoredKeys.Coin));
    }

    [Fact]
    public void A_later_payment_counts_up_again_from_the_balance_stored_by_then()
    {
        var (probe, caller, wallet) = CountingWallet();
        caller.Once = () => wallet.CollectCoin(37);
        // 70 frames are about 2.3 seconds, just longer than a count-up.
        Step(70); // the first count-up has run out
        Assert.Equal(0, Scene.Routines.RunningCount);

        caller.Once = () => wallet.CollectCoin(37);
        probe.Seen.Clear();
        Step(3);

        // The second count-up starts from 137, not from 100: at 18.5 coins a second it passes
        // 137.62, 138.23 and 138.85.
        Assert.Equal(["138", "138", "139"], probe.Seen);
        Assert.Equal(1, Scene.Routines.RunningCount);
    }

    [Theory]
    [InlineData(100, 137, 0.5f, new[] { 109, 118, 128, 137 })] // 18.5 a second; 18.5 rounds to the even 18
    [InlineData(100, 137, 1.5f, new[] { 128, 137 })] // 2 s overshot: 156 is held at the balance
    [InlineData(100, 40, 0.5f, new[] { 40, 40, 40, 40 })] // counting down never shows more than the balance
    [InlineData(-50, 10, 0.5f, new[] { 0, 0, 0, 10 })] // nor less than 0
    public void Count_up_moves_from_the_stored_to_the_new_balance_in_two_seconds(int stored, int balance, float frame,
        int[] shown)
    {
        // The routine is driven by hand, without stepping the scene in between. The single frame
        // before it sets the frame time that each MoveNext then uses.
        var wallet = Shop.AddWallet();
        Step(1, frame);
        // The stored balance is the start of the count and the wallet's coin its goal, so they are
        // set separately here; a payment would bring them together. From 100 to 40 the steps would
        // be 85, 70, 55 and 40, but the balance caps them all at 40.
        Settings.SetInt(StoredKeys.Coin, stored);
        wallet.coin = balance;

        var countUp = wallet._coinText();
        var labels = new List<int>();
        while (countUp.MoveNext()) labels.Add(int.Parse(wallet.coinText!.Text, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(shown, labels);
    }

    [Fact]
    public void Count_ups_started_one_second_apart_each_run_for_two_seconds()
    {
        Settings.SetInt(StoredKeys.Coin, 100);
        var caller = Scene.Create<UpdateProbe>("Caller");
        var wallet = Shop.AddWallet();
        // Frames of a quarter second make the timing easy to count: four to a second and eight to
        // a count-up.
        Step(1, 0.25f);

        caller.Once = () => wallet.CollectCoin(37);
        Step(1, 0.25f);
        Assert.Equal(1, Scene.Routines.RunningCount);
        Step(3, 0.25f);
        // The second payment comes four frames after the first, so for a while two routines run
        // side by side; 100 + 37 - 30 leaves 107.
        caller.Once = () => wallet.SpendMoney(30);
        Step(1, 0.25f);
        Assert.Equal(2, Scene.Routines.RunningCount);
        Assert.Equal(107, Settings.GetInt(StoredKeys.Coin));

        // Nine frames after it began the first count-up has ended; the second needs the four
        // frames below as well.
        Step(4, 0.25f);
        Assert.Equal(1, Scene.Routines.RunningCount);
        Step(4, 0.25f);
        Assert.Equal(0, Scene.Routines.RunningCount);
        Assert.Equal("107", wallet.coinText!.Text);
    }

    [Fact]
    public void Debug_key_N_adds_100_coins_with_two_shakes_one_flash_and_two_writes()
    {
        Settings.SetInt(StoredKeys.Coin, 200);
        var wallet = Shop.AddWallet();
        Step();
        // Forgets the writes made during setup, so only those caused by the key press are counted.
        _writes.Writes.Clear();

        Input.Key(KeyCode.N);

        Assert.Equal(300, wallet.coin);
        Assert.Equal(300, Settings.GetInt(StoredKeys.Coin));
        Assert.Equal(2, _writes.WritesOf(StoredKeys.Coin));
        // The two shakes and the flash are three separate tweens; after the second of play below
        // they must leave the label at its normal size and colour.
        Assert.Equal(3, Scene.GetSystem<TweenSystem>().ActiveCount);

        Step(30);
        Assert.Equal(0, Scene.GetSystem<TweenSystem>().ActiveCount);
        Assert.Equal(Vector3.One, wallet.coinText!.Transform.LocalScale);
        Assert.Equal(Color.White, wallet.coinText.Color);
        Assert.Equal("300", wallet.coinText.Text);
    }

    [Fact]
    public void Coin_label_flashes_green_and_back_to_white()
    {
        var wallet = Shop.AddWallet();
        Step();
        wallet.CollectCoin(5);
        // After 4 frames, about 0.13 seconds, the label is close to green. The check uses limits
        // instead of an exact colour, and by frame 14 the label must be white again.
        Step(4);
        var midFlash = wallet.coinText!.Color;
        Assert.True(midFlash.R < 0.5f && midFlash.G == 1f && midFlash.B < 0.5f, midFlash.ToString());
        Step(10);
        Assert.Equal(Color.White, wallet.coinText.Color);
    }

    [Fact]
    public void Overlapping_payments_each_shake_and_flash_the_label_and_a_later_one_does_again()
    {
        var wallet = Shop.AddWallet();
        var tweens = Scene.GetSystem<TweenSystem>();
        Step();
        var label = wallet.coinText!;

        wallet.CollectCoin(5);
        // Two frames are too few for the first shake and flash to end, so the second payment
        // overlaps them.
        Step(2);
        wallet.CollectCoin(5);
        // Two shakes and two flashes at once, as two payments always gave.
        Assert.Equal(4, tweens.ActiveCount);
        Step(30);
        Assert.Equal(0, tweens.ActiveCount);
        // Overlapping tweens must still end at the exact starting scale and colour, or each
        // payment would leave the label a little off.
        Assert.Equal((Vector3.One, Color.White), (label.Transform.LocalScale, label.Color));

        // These payments are spaced so that the earlier tweens have finished; going round twice
        // shows that the effect can be repeated any time the label is at rest.
        for (int payment = 0; payment < 2; payment++)
        {
            wallet.CollectCoin(5);
            Assert.Equal(2, tweens.ActiveCount);
            Step(3);
            Assert.NotEqual(Vector3.One, label.Transform.LocalScale);
            Assert.True(label.Color.G == 1f && label.Color.R < 1f, label.Color.ToString());
            Step(30);
            Assert.Equal((Vector3.One, Color.White), (label.Transform.LocalScale, label.Color));
        }
    }

    [Fact]
    public void Building_mode_swaps_cameras_and_joystick_and_reports_the_end()
    {
        var wallet = Shop.AddWallet();
        wallet.joystick = Scene.CreateObject("Joystick");
        wallet.mainCam = Shop.AddFollowCamera("Player Camera", active: true);
        wallet.buildingCam = Shop.AddFollowCamera("Building Camera", active: false);
        Step();

        // Joystick and cameras switch in the same call, without a frame in between.
        wallet.StartStopPlacement();
        Assert.False(wallet.joystick.ActiveSelf);
        Assert.True(wallet.buildingCam.SceneObject.ActiveSelf);
        Assert.False(wallet.mainCam.SceneObject.ActiveSelf);

        wallet.StopPlacement();
        Assert.True(wallet.joystick.ActiveSelf);
        Assert.False(wallet.buildingCam.SceneObject.ActiveSelf);
        Assert.True(wallet.mainCam.SceneObject.ActiveSelf);
        // The end of the game is looked up as the last event, because the start-up events come
        // before it.
        Assert.Equal("game_finished", Analytics.Events[^1].Name);
        Assert.Equal("completed=True;score=0", Analytics.Events[^1].Detail);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Building_camera_follows_the_placement_container_a_tenth_of_a_second_later(bool containerExists)
    {
        var wallet = Shop.AddWallet();
        wallet.buildingCam = Shop.AddFollowCamera("Building Camera", active: true);
        var before = Scene.CreateObject("Earlier Target").Transform;
        wallet.buildingCam.Follow = before;
        // Without a container the search finds nothing, and the camera must keep its earlier
        // target instead of losing it.
        var container = containerExists ? Scene.CreateObject(GameManager.PlacementContainerName).Transform : null;
        Step();

        wallet.FindProductForCam();
        // Two frames are 0.067 seconds, short of the delay; two more make 0.133 and pass it.
        Step(2);
        Assert.Same(before, wallet.buildingCam.Follow);
        Step(2);
        Assert.Same(container ?? before, wallet.buildingCam.Follow);
    }
}
