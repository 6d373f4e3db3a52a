/*
 * Exports the rendered sounds as WAV files in one pass: check the folder, render, write, then
 * print a summary. Problems go to the error writer as one line, and the exit code tells an
 * unusable folder (UsageError) from a write that failed later (Failure).
 */
using System.Diagnostics;
using System.Globalization;
using Shopfloor.Engine.Audio;
using Shopfloor.Game.Audio;

namespace Shopfloor.Running;

/// <summary>--export-sounds: renders the game's sounds and writes each as DIR/name.wav.</summary>
public static class SoundExport
{
    public static int Run(string folder, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        // Checked before rendering, so an unusable folder is reported without that work.
        var problem = OutputPaths.PrepareFolder(folder, "sound export");
        if (problem != null)
        {
            errors.WriteLine($"Shopfloor: {problem}");
            return ShopfloorProgram.UsageError;
        }
        var bank = GameSounds.Render();
        // Started after Render, so writeMs covers writing alone; the bank supplies its own render
        // time.
        var started = Stopwatch.GetTimestamp();
        try
        {
            // A failure partway leaves the files already written in place.
            foreach (var clip in bank.Clips) WavFile.Write(Path.Combine(folder, clip.Name + ".wav"), clip);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"Shopfloor: Cannot write the sounds into \"{folder}\": {e.Message}");
            return ShopfloorProgram.Failure;
        }
        double writeMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "Wrote {0} sounds to {1} (rendered in {2:0.0} ms, written in {3:0.0} ms).", bank.Clips.Count, folder,
            bank.RenderMilliseconds, writeMs));
        return ShopfloorProgram.Success;
    }
}
