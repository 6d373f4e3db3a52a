/*
 * Drives the built shop scene through simulated input and time scale, then reads the outcome from
 * the audio service, the stored settings and the recording output. The tests run a frame or two
 * before acting, and take the state in the middle of a sequence into locals, because the second
 * half of the sequence overwrites it.
 */
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Input;
using Shopfloor.Game.Audio;
using Shopfloor.Store.Tests.Scenes;
using Shopfloor.Store.Tests.Support;

namespace Shopfloor.Store.Tests.Audio;

/// <summary>The shop's sound controls as a player meets them: the M key, a pause, and button presses.</summary>
[Collection(StoreStaticsCollection.Name)]
public sealed class AudioControlsTests : ShopSceneTest
{
    [Fact]
    public void M_mutes_and_unmutes_and_the_choice_is_stored()
    {
        Host.Run(2);

        Input.Key(KeyCode.M);
        bool muted = Scene.Audio.Muted;
        // The default of -1 tells a key that was never written from a stored 0, which means not
        // muted.
        int storedMuted = Settings.GetInt(AudioService.MutedKey, -1);
        Input.Key(KeyCode.M);

        Assert.True(muted);
        Assert.Equal(1, storedMuted);
        Assert.False(Scene.Audio.Muted);
        Assert.Equal(0, Settings.GetInt(AudioService.MutedKey, -1));
    }

    [Fact]
    public void The_music_holds_while_the_game_is_paused_and_goes_on_after()
    {
        var output = Assert.IsType<RecordingSoundOutput>(Scene.Audio.Output);
        Host.Run(2);
        Assert.Equal(SoundNames.Music, output.Music);

        // A time scale of zero is the pause here; the frame run after each change lets the audio
        // notice it.
        Scene.Time.TimeScale = 0f;
        Host.Run(1);
        bool paused = output.MusicPaused;
        Scene.Time.TimeScale = 1f;
        Host.Run(1);

        Assert.True(paused);
        Assert.False(output.MusicPaused);
    }

    [Fact]
    public void Pressing_a_button_on_screen_clicks()
    {
        Host.Run(2);

        Input.Click(Shop.Hud.BuildButton);

        Assert.Equal(1, Scene.Audio.PlayCounts.GetValueOrDefault(SoundNames.UiButton));
    }
}
