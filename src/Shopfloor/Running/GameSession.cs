using Shopfloor.Engine.Analytics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Logging;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Game.Audio;
using Shopfloor.Game.Scenes;

namespace Shopfloor.Running;

/// <summary>A built scene with its stored settings, analytics and log, ready for a host to run.</summary>
public sealed class GameSession : IDisposable
{
    private readonly SqliteSettings _settings;
    private readonly Func<Scene> _newScene;
    private IReportSource? _builderReport;
    private bool _closed;

    private GameSession(SceneDefinition definition, SqliteSettings settings, Func<Scene> newScene)
    {
        Definition = definition;
        _settings = settings;
        _newScene = newScene;
        Scene = newScene();
        _builderReport = definition.Build(Scene);
    }

    /// <summary>The scene being run; a new one after <see cref="Restart"/>.</summary>
    public Scene Scene { get; private set; }
    public SceneDefinition Definition { get; }

    /// <summary>Scenes built by this session so far (1 until the first restart).</summary>
    public int ScenesBuilt { get; private set; } = 1;

    /// <summary>
    /// Ends the running scene and builds the same scene afresh over the same stored settings, log and
    /// analytics: what a restart the scene asked for (<see cref="Scene.RequestRestart"/>) comes to.
    /// </summary>
    public void Restart()
    {
        ObjectDisposedException.ThrowIf(_closed, this);
        Scene.Dispose();
        Scene = _newScene();
        _builderReport = Definition.Build(Scene);
        ScenesBuilt++;
    }

    public static GameSession Open(SceneDefinition definition, string dataDir, int seed, TextWriter errors,
        int screenWidth = 540, int screenHeight = 960)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var log = new GameLog();
        // The game's own warnings and errors go to stderr; information stays in the log.
        log.Written += entry =>
        {
            if (entry.Level != LogLevel.Info) errors.WriteLine($"[{entry.Level}] {entry.Message}");
        };
        var settings = SqliteSettings.Open(dataDir, log);
        var analytics = new LocalAnalytics(dataDir);
        return new GameSession(definition, settings, () => new Scene(new SceneOptions
        {
            Seed = seed,
            ScreenWidth = screenWidth,
            ScreenHeight = screenHeight,
            Settings = settings,
            Analytics = analytics,
            Log = log,
        }));
    }

    /// <summary>The builder's report source and every component in the scene that adds to the report.</summary>
    public IEnumerable<IReportSource> ReportSources()
    {
        var seen = new HashSet<IReportSource>(ReferenceEqualityComparer.Instance);
        yield return new StorageReport(_settings);
        if (_builderReport != null && seen.Add(_builderReport)) yield return _builderReport;
        yield return new AudioReport(Scene.Audio);
        foreach (var source in Scene.FindObjectsOfType<IReportSource>(includeInactive: true))
            if (seen.Add(source)) yield return source;
        // Every scene lists its buttons, so scripts can press one by its label.
        yield return new Game.Scenes.Report.ButtonsReport(Scene);
    }

    /// <summary>After <see cref="FinishStorage"/>: what could not be stored, in one line; null when everything was kept.</summary>
    public string? StorageFailure { get; private set; }

    /// <summary>
    /// Makes the last try at storing what is left and closes the stored settings; reads still work
    /// afterwards, so the report can be written from the final state.
    /// </summary>
    public void FinishStorage()
    {
        if (_closed) return;
        _closed = true;
        string? error = _settings.Health.LastError;
        _settings.Dispose();
        int lost = _settings.LostChanges;
        if (lost == 0) return;
        string what = lost == 1 ? "1 stored value of this run was lost" : $"{lost} stored values of this run were lost";
        StorageFailure = $"Progress could not be stored in '{_settings.Path}' ({_settings.Health.LastError ?? error}); {what}.";
    }

    /// <summary>Ends the scene, then closes the stored settings if that has not happened yet.</summary>
    public void Dispose()
    {
        Scene.Dispose();
        FinishStorage();
    }
}
