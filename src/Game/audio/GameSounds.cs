using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Audio.Synthesis;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Audio;

/// <summary>
/// The game's sounds, rendered once per process on first use (the clips never change, so scenes
/// share them), and the calls that put them into a scene.
/// </summary>
public static class GameSounds
{
    /// <summary>Music plays at this share of the master volume: it sits under the effects.</summary>
    public const float MusicVolume = 0.35f;

    private static readonly Lazy<SoundBank> Shared = new(Render, LazyThreadSafetyMode.ExecutionAndPublication);

    public static IEnumerable<SoundRecipe> Recipes() => EffectRecipes.All().Append(MusicRecipe.Build());

    /// <summary>The rendered bank; the first call renders it.</summary>
    public static SoundBank Bank => Shared.Value;

    /// <summary>Renders every recipe afresh (the shared bank renders only once).</summary>
    public static SoundBank Render() => Synthesizer.RenderBank(Recipes());

    /// <summary>Gives the scene the game's sounds and the button click; with <paramref name="music"/> the loop starts.</summary>
    public static void Install(Scene scene, bool music = true)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var audio = scene.Audio;
        audio.Load(Bank);
        audio.ClickSound = SoundNames.UiButton;
        if (music) audio.PlayMusic(SoundNames.Music, MusicVolume);
        scene.Create<AudioKeys>("Audio Keys");
    }

    /// <summary>The pitch of a pick-up with <paramref name="height"/> items already carried: a semitone higher per item, up to an octave.</summary>
    public static float PickUpPitch(int height) => Notes.Ratio(Math.Clamp(height, 0, 12));

    /// <summary>
    /// A payment as a run of coin chimes, each a step higher: one chime per hundred coins (at
    /// least one, at most six).
    /// </summary>
    public static void PlayCoins(AudioService audio, int amount)
    {
        ArgumentNullException.ThrowIfNull(audio);
        if (amount <= 0) return;
        int chimes = Math.Clamp(amount / 100 + 1, 1, CoinSteps.Length);
        for (int i = 0; i < chimes; i++) audio.Play(SoundNames.Coin, Notes.Ratio(CoinSteps[i]), 1f, i * 0.07f);
    }

    // A major pentatonic climb.
    private static readonly int[] CoinSteps = [0, 2, 4, 7, 9, 12];

    /// <summary>
    /// The fill ring's tick while the player waits in a zone: eight ticks per fill, rising, played
    /// when <paramref name="before"/> to <paramref name="after"/> crosses one.
    /// </summary>
    public static void TickFill(AudioService audio, float before, float after)
    {
        ArgumentNullException.ThrowIfNull(audio);
        const int ticks = 8;
        if ((int)(after * ticks) == (int)(before * ticks) || after <= before) return;
        audio.Play(SoundNames.ZoneTick, Notes.Ratio(Math.Clamp((int)(after * ticks), 0, ticks)));
    }
}
