using System.Diagnostics;
using System.Globalization;
using Shopfloor.Engine.Audio;
using Shopfloor.Engine.Core;
using Shopfloor.Game.Audio;

// What the game's sounds cost: the first render in a fresh process (what a player waits for at
// start, compilation included), then warm renders, and the per-frame cost of playing them.
int rounds = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out int r) ? r : 20;

var cold = GameSounds.Render();
long samples = 0;
foreach (var clip in cold.Clips) samples += clip.Samples.Length;
var warm = new List<double>();
for (int i = 0; i < rounds; i++) warm.Add(GameSounds.Render().RenderMilliseconds);
warm.Sort();

Console.WriteLine($"sounds: {cold.Clips.Count} clips, {samples:N0} samples at {cold.Clips[0].SampleRate} Hz");
Console.WriteLine($"  first render (at start):  {cold.RenderMilliseconds:0.0} ms");
Console.WriteLine($"  warm render, median:      {warm[warm.Count / 2]:0.0} ms (best {warm[0]:0.0}, {rounds} rounds)");
foreach (var clip in cold.Clips)
{
    var started = Stopwatch.GetTimestamp();
    Shopfloor.Engine.Audio.Synthesis.Synthesizer.Render(GameSounds.Recipes().First(x => x.Name == clip.Name));
    Console.WriteLine($"    {clip.Name,-16} {clip.Duration,6:0.000} s  {Stopwatch.GetElapsedTime(started).TotalMilliseconds,6:0.00} ms");
}

// A busy frame: every sound asked for again each frame, as a burst of events would.
var scene = new Scene();
scene.Audio.Load(cold);
const float Frame = 1f / 30f;
for (int i = 0; i < 300; i++) PlayAll(scene.Audio, cold);
long before = GC.GetAllocatedBytesForCurrentThread();
var timer = Stopwatch.StartNew();
const int Frames = 3000;
for (int i = 0; i < Frames; i++) PlayAll(scene.Audio, cold);
timer.Stop();
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
Console.WriteLine($"  playing every sound each frame: {timer.Elapsed.TotalMilliseconds * 1000 / Frames:0.0} us and {allocated / Frames} bytes per frame, {scene.Audio.ActiveVoices} voices sounding");

static void PlayAll(AudioService audio, SoundBank bank)
{
    var clips = bank.Clips;
    for (int i = 0; i < clips.Count; i++) audio.Play(clips[i].Name);
    audio.Update(Frame, paused: false);
}
