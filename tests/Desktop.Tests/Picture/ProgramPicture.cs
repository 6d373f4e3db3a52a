using System.Collections.Concurrent;
using Shopfloor.Desktop.Tests.Support;
using Shopfloor.Desktop.Tests.Window;
using Shopfloor.TestSupport;

namespace Shopfloor.Desktop.Tests.Picture;

/// <summary>The program's own screenshot of a run in its window.</summary>
internal static class ProgramPicture
{
    // A script steps every frame at 1/30 s, so two runs of a scene draw the same picture.
    public const string Still = "0 axis 0 0\n";

    private static readonly ConcurrentDictionary<string, Lazy<PngPixels>> Shared = new();

    /// <summary>The last frame of a scripted run of <paramref name="frames"/> frames.</summary>
    public static PngPixels Shoot(string scene, int frames, string window = "540x960", string script = Still, params string[] extra)
    {
        using var temp = new TempFolder();
        var scriptFile = temp.File("script.txt");
        File.WriteAllText(scriptFile, script);
        var shot = temp.File("shot.png");
        var (code, err) = WindowProgram.Run([.. extra, "--scene", scene, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--window", window, "--input-script", scriptFile, "--screenshot", shot, "--data-dir", temp.File("data")]);
        Assert.True(code == 0, err);
        return PngPixels.Read(shot);
    }

    /// <summary>The 30th frame of a still run, taken once per test run for every case that looks at it.</summary>
    public static PngPixels Once(string scene, string window = "540x960", params string[] extra) =>
        Shared.GetOrAdd($"{scene} {window} {string.Join(' ', extra)}",
            _ => new Lazy<PngPixels>(() => Shoot(scene, 30, window, extra: extra))).Value;
}
