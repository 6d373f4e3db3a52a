/*
 * Drives the pause menu of the built shop scene by key, pad, mouse and window focus, and checks
 * what stops, what is stored and what goes on. The constructor fetches the menu that the scene
 * already holds. The Input helpers send one action or let frames pass, after which the tests read
 * the menu's page, the scene's clock and the settings.
 */
using Shopfloor.Engine.Input;
using Shopfloor.Game.Scenes.Menu;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Scenes;

[Collection(StoreStaticsCollection.Name)]
public sealed class PauseMenuTests : ShopSceneTest
{
    private readonly PauseMenu _menu;

    public PauseMenuTests()
    {
        _menu = Scene.FindObjectOfType<PauseMenu>()!;
    }

    [Fact]
    public void Escape_stops_the_simulation_and_a_second_escape_lets_it_run_on()
    {
        Input.Frames(30);
        Input.Key(KeyCode.Escape);
        Assert.True(_menu.IsPaused);
        // One more frame runs before the clock is read, so the reading is taken with the pause in
        // force.
        Input.Frames(1);
        double time = Scene.Time.Time;
        var delivery = Shop.Cargo;
        int pile = delivery.Transform.ChildCount;
        Assert.Equal(MenuPage.Pause, _menu.Page);
        // These 360 frames last 12 s, and the same span after resuming is long enough for cargo to
        // arrive. An unchanged pile therefore shows that the delivery stood still and not that
        // none was due.
        Input.Frames(12 * 30);
        Assert.Equal(time, Scene.Time.Time, 6);
        Assert.Equal(pile, delivery.Transform.ChildCount);

        Input.Key(KeyCode.Escape);
        Assert.False(_menu.IsPaused);
        Input.Frames(12 * 30);
        Assert.True(Scene.Time.Time > time + 11);
        Assert.True(delivery.Transform.ChildCount > pile, "no cargo arrived after the game resumed");
    }

    [Fact]
    public void While_paused_no_timer_or_tween_moves_and_they_go_on_from_where_they_stood()
    {
        Input.Frames(45);
        Shop.Wallet.CollectCoinFrom(50, Shop.Player.Move.Transform.Position);
        // Three frames put the coin popup in mid-rise and the label in its shake, so there is
        // motion for the pause to freeze.
        Input.Frames(3);
        Input.Key(KeyCode.Escape);
        var popup = Scene.Find(Game.Scenes.Visuals.CoinPopups.PopupName)!;
        var countdown = Shop.Cargo.cargoArriveTimeText!;
        var shake = Shop.Hud.CoinLabel.Transform;
        // Read after Escape, so whatever moved before the pause took hold is already included and
        // the later comparisons can be exact.
        var (height, left, scale) = (popup.Transform.Position.Y, countdown.Text, shake.LocalScale);

        Input.Frames(90);
        Assert.Equal(height, popup.Transform.Position.Y);
        Assert.Equal(left, countdown.Text);
        Assert.Equal(scale, shake.LocalScale);

        Input.Key(KeyCode.Escape);
        Input.Frames(10);
        Assert.True(popup.Transform.Position.Y > height, "the floating coins did not rise on after the pause");
    }

    [Fact]
    public void The_pad_opens_the_menu_moves_the_focus_and_presses_the_focused_button()
    {
        Input.Pad(GamepadButton.Start);
        Assert.Equal(MenuPage.Pause, _menu.Page);

        // Resume, Sound, Fullscreen: two steps down.
        Input.Pad(GamepadButton.DPadDown);
        Input.Pad(GamepadButton.DPadDown);
        Input.Pad(GamepadButton.South);
        Assert.True(Scene.Display.WindowFullScreen);

        // Pad and keyboard share one focus: it was left on Fullscreen, so one step up lands on
        // Sound. Escape on that page goes back to the pause page and does not resume the game.
        Input.Key(KeyCode.UpArrow);
        Input.Key(KeyCode.Return);
        Assert.Equal(MenuPage.Sound, _menu.Page);
        Input.Key(KeyCode.Escape);
        Assert.Equal(MenuPage.Pause, _menu.Page);
        Input.Click(_menu.PageButtons[MenuPage.Pause][0]);
        Assert.False(_menu.IsPaused);
        Assert.Equal(1f, Scene.Time.TimeScale);
    }

    [Fact]
    public void Losing_focus_pauses_but_a_window_that_never_had_focus_does_not()
    {
        // Only the change from focused to unfocused pauses. The window must be seen focused for a
        // frame before the loss counts, which is why a frame runs between the two writes further
        // down.
        Scene.Display.WindowFocused = false;
        Input.Frames(3);
        Assert.False(_menu.IsPaused);

        Scene.Display.WindowFocused = true;
        Input.Frames(1);
        Scene.Display.WindowFocused = false;
        Input.Frames(1);
        Assert.True(_menu.IsPaused);
    }

    [Fact]
    public void Something_that_takes_the_first_escape_keeps_the_game_running_until_the_second()
    {
        int cancels = 0;
        // True tells the menu that the key press was used up. The counter makes that so for the
        // first call only, and the second Escape then pauses.
        _menu.CancelBeforePause = () => cancels++ == 0;

        Input.Key(KeyCode.Escape);
        Assert.False(_menu.IsPaused);
        Input.Key(KeyCode.Escape);
        Assert.True(_menu.IsPaused);
    }

    [Fact]
    public void The_sound_page_changes_the_stored_volume_and_mute()
    {
        Input.Key(KeyCode.Escape);
        _menu.Show(MenuPage.Sound);
        var buttons = _menu.PageButtons[MenuPage.Sound];
        float before = Scene.Audio.Volume;

        // Button 1 lowers the volume by 0.1 and button 2 mutes. The mute must also reach the
        // settings, as 1 under its key.
        Input.Click(buttons[1]);
        Input.Click(buttons[2]);

        Assert.Equal(before - 0.1f, Scene.Audio.Volume, 3);
        Assert.True(Scene.Audio.Muted);
        Assert.Equal(1, Settings.GetInt(Engine.Audio.AudioService.MutedKey));
    }

    [Fact]
    public void Reset_progress_deletes_the_games_keys_keeps_the_players_settings_and_asks_for_a_new_scene()
    {
        Settings.SetInt("myCoin", 900);
        Settings.SetString("ShopGrid", "{}");
        // The window width and the volume belong to the player and must survive, while the coins
        // and the grid above are progress and must go.
        Settings.SetInt(PlayerSettings.WindowWidth, 700);
        Scene.Audio.Volume = 0.3f;
        Input.Key(KeyCode.Escape);
        Input.Click(_menu.PageButtons[MenuPage.Pause][3]);
        Assert.Equal(MenuPage.ConfirmReset, _menu.Page);
        // The focus starts on Cancel, so Enter alone keeps everything.
        Input.Key(KeyCode.Return);
        Assert.Equal(900, Settings.GetInt("myCoin"));
        Assert.False(Scene.RestartRequested);

        // Cancel led back to the pause page, so the reset is asked for again, and this time the
        // second button confirms it. The menu only raises RestartRequested.
        Input.Click(_menu.PageButtons[MenuPage.Pause][3]);
        Input.Click(_menu.PageButtons[MenuPage.ConfirmReset][1]);

        Assert.True(Scene.RestartRequested);
        // Both sides are sorted because the order of keys does not matter. The mute key is left
        // out, so the test passes whether or not it is stored.
        Assert.Equal(
            new[] { PlayerSettings.WindowWidth, Engine.Audio.AudioService.VolumeKey }.Order(),
            Settings.Keys.Where(k => k != Engine.Audio.AudioService.MutedKey).Order());
    }
}
