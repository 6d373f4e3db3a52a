using System.Diagnostics;
using Microsoft.Data.Sqlite;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Game.Scenes;

// The shop over a real settings file at 30 frames a second of real time, with a coin earned every
// frame so every frame stores something: first with the file free, then while another program holds
// its write lock, then after it lets go. Prints the longest frame and the frames over 50 ms in each
// phase, and how long after the lock went everything was stored.
const float FrameTime = 1f / 30f;
double phaseSeconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out double s) ? s : 8;

string folder = Path.Combine(Path.GetTempPath(), "shopfloor-storage-bench-" + Guid.NewGuid().ToString("N"));
try
{
    using var settings = SqliteSettings.Open(folder);
    var scene = new Scene(new SceneOptions { Seed = 1, Settings = settings });
    var shop = ShopScene.Build(scene);
    for (int i = 0; i < 30; i++) Frame();

    Console.WriteLine($"shop at 30 frames a second, a coin stored every frame, {phaseSeconds:0.#} s per phase");
    Report("file free", Run());
    using (var other = new SqliteConnection($"Data Source={settings.Path};Pooling=False"))
    {
        other.Open();
        using var begin = other.CreateCommand();
        begin.CommandText = "BEGIN IMMEDIATE";
        begin.ExecuteNonQuery();
        var locked = Run();
        Report($"write lock held by another program (storage ok at the end: {settings.Health.Ok})", locked);
    }
    // The first write that goes through stores everything held back meanwhile, as one transaction.
    var after = RunWatching(() => settings.Health.Ok, out double storedAfter);
    Report($"lock let go (everything held back stored {storedAfter * 1000:0} ms later)", after);
    bool stored = settings.WaitUntilStored(TimeSpan.FromSeconds(10));
    using (var check = new SqliteConnection($"Data Source={settings.Path};Mode=ReadOnly;Pooling=False"))
    {
        check.Open();
        using var read = check.CreateCommand();
        read.CommandText = "SELECT value FROM settings WHERE key = 'myCoin'";
        Console.WriteLine($"  at the end: all stored {stored}, balance in the file {read.ExecuteScalar()}, in the game {shop.Wallet.coin}");
    }
    scene.Dispose();
    return 0;

    FrameTimes Run() => RunWatching(() => false, out _);

    // Frames for one phase; seenAt is when the condition first held, in seconds into the phase.
    FrameTimes RunWatching(Func<bool> watch, out double seenAt)
    {
        var times = new FrameTimes();
        var clock = Stopwatch.StartNew();
        seenAt = double.NaN;
        for (int frame = 0; clock.Elapsed.TotalSeconds < phaseSeconds; frame++)
        {
            times.Add(Frame());
            if (double.IsNaN(seenAt) && watch()) seenAt = clock.Elapsed.TotalSeconds;
            // Paced as the window paces it, so the writer's retries meet the frames as in play.
            var due = TimeSpan.FromSeconds((frame + 1) * FrameTime);
            if (clock.Elapsed < due) Thread.Sleep(due - clock.Elapsed);
        }
        return times;
    }

    double Frame()
    {
        long start = Stopwatch.GetTimestamp();
        shop.Wallet.CollectCoin(1);
        scene.Input.BeginFrame();
        scene.Step(FrameTime);
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    static void Report(string phase, FrameTimes times) =>
        Console.WriteLine($"  {phase}: {times.Count} frames, median {times.Median:0.000} ms, longest {times.Longest:0.000} ms, " +
                          $"over 50 ms: {times.Over(50)}");
}
finally
{
    try
    {
        Directory.Delete(folder, recursive: true);
    }
    catch (IOException)
    {
        // A left-over temp folder does no harm.
    }
}

internal sealed class FrameTimes
{
    private readonly List<double> _times = new();
    public int Count => _times.Count;
    public double Longest => _times.Count == 0 ? 0 : _times.Max();
    public double Median => _times.Count == 0 ? 0 : _times.Order().ElementAt(_times.Count / 2);
    public int Over(double ms) => _times.Count(t => t > ms);
    public void Add(double ms) => _times.Add(ms);
}
