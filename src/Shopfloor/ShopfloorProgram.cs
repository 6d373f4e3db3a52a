/*
 * Turns a command line into one run and an exit status. Run passes a row of gates in order:
 * parsing, help, sound export, scene, input script, folder lock, output paths, session. A gate
 * that fails returns at once, so later steps can rely on what earlier ones found. RunSession then
 * picks the headless or the window runner, and Run finishes the storage, writes the report and
 * settles the status.
 */
using Shopfloor.CommandLine;
using Shopfloor.Engine.Desktop.Hosting;
using Shopfloor.Engine.Storage.Sqlite;
using Shopfloor.Game.Rendering.Lighting;
using Shopfloor.Game.Scenes;
using Shopfloor.Running;
using Shopfloor.Scripting;

namespace Shopfloor;

/// <summary>The program: reads the command line, checks every path up front, runs the scene and writes the report.</summary>
public static class ShopfloorProgram
{
    public const int Success = 0;
    public const int Failure = 1;
    /// <summary>
    /// For arguments, scripts and output paths refused before the session opens; Failure is for a
    /// folder in use, storage or window trouble, or a report that could not be written.
    /// </summary>
    public const int UsageError = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errors);
        var parsed = CommandLineParser.Parse(args);
        if (!parsed.Succeeded) return Refuse(errors, parsed.Error!);
        var options = parsed.Options!;
        var sceneNames = SceneCatalog.All.Select(s => s.Name).ToArray();
        if (options.Help)
        {
            output.WriteLine(UsageText.For(sceneNames, SceneCatalog.DefaultName));
            return Success;
        }
        // Export ends here with its own status, before the data folder is touched, so it needs
        // neither the lock nor a session.
        if (options.ExportSounds != null) return SoundExport.Run(options.ExportSounds, output, errors);

        var sceneName = options.Scene ?? SceneCatalog.DefaultName;
        var definition = SceneCatalog.Find(sceneName);
        if (definition == null)
            return Refuse(errors, $"Unknown scene \"{sceneName}\". Scenes: {string.Join(", ", sceneNames)}.");

        var script = InputScript.Empty;
        if (options.InputScript != null)
        {
            var read = InputScriptParser.ParseFile(options.InputScript);
            if (!read.Succeeded) return Refuse(errors, read.Error!);
            script = read.Script!;
        }

        var dataDir = options.DataDir ?? DataFolders.Default();
        // Taken before anything is written, so a second copy on the folder changes nothing.
        DataFolderLock folderLock;
        // The try covers only the acquiring, so an exception of the same type from later in the
        // run is not mistaken for a lock problem.
        try
        {
            folderLock = DataFolderLock.Acquire(dataDir);
        }
        catch (DataFolderInUseException e)
        {
            errors.WriteLine($"Shopfloor: {e.Message}");
            return Failure;
        }
        catch (StorageUnavailableException e)
        {
            // PrepareFolder is asked for the reason first; when it finds nothing wrong it gives
            // null and the exception's own message is used.
            return Refuse(errors, OutputPaths.PrepareFolder(dataDir, "data") ?? e.Message);
        }
        // Declared before the session, so it is disposed after it: the folder stays locked until
        // the session has closed.
        using var heldLock = folderLock;
        // Stops at the first problem. An option left out gives null and passes on to the next
        // check, so with a good data folder and no report, a bad screenshot path is what gets
        // told.
        var problem = OutputPaths.PrepareFolder(dataDir, "data")
            ?? (options.Report != null ? OutputPaths.CheckFile(options.Report, "report") : null)
            ?? (options.Screenshot != null ? OutputPaths.CheckFile(options.Screenshot, "screenshot") : null);
        if (problem != null) return Refuse(errors, problem);

        var player = new InputScriptPlayer(script);
        // The session needs a definite size, while RunSession hands the window runner
        // options.Window itself, which is null when no size was given.
        var size = options.Window ?? WindowPreferences.DefaultSize;
        GameSession opened;
        try
        {
            opened = GameSession.Open(definition, dataDir, options.Seed, errors, size.Width, size.Height);
        }
        catch (StorageUnavailableException e)
        {
            errors.WriteLine($"Shopfloor: {e.Message}");
            return Failure;
        }
        using var session = opened;
        LightingVariants.Apply(session.Scene, options.Lighting);
        // On null the message is already written; returning here skips the final storing and the
        // report, but the session is still disposed.
        if (RunSession(session, options, player, errors) is not { } outcome) return Failure;

        // The last try at storing comes first, so the report and the exit status tell how it ended.
        session.FinishStorage();
        // Only ever goes from Success to Failure. A failed report does not return early, so a
        // storage failure is told as well.
        int status = Success;
        if (options.Report != null)
        {
            var report = RunReport.Build(outcome, session.ReportSources());
            var failure = RunReport.Write(options.Report, report);
            if (failure != null)
            {
                errors.WriteLine($"Shopfloor: {failure}");
                status = Failure;
            }
        }
        if (session.StorageFailure is { } lost)
        {
            errors.WriteLine($"Shopfloor: {lost}");
            status = Failure;
        }
        return status;
    }

    /// <summary>
    /// Runs the session headless or in the window, as the options say. A window that cannot open is the
    /// user's set-up, told in one line (and null comes back); any other fault, game code's included,
    /// goes on with its stack trace.
    /// </summary>
    public static RunOutcome? RunSession(GameSession session, ProgramOptions options, InputScriptPlayer player, TextWriter errors)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(errors);
        // A headless run given neither frames nor seconds still gets a limit, while a window run
        // without them goes on until it is closed.
        var limits = RunLimits.For(options.Headless, options.Frames, options.Seconds);
        try
        {
            return options.Headless
                ? HeadlessRunner.Run(session, limits, player, options.Seed)
                : WindowRunner.Run(session, limits, player, options.Seed, options.Screenshot, options.Window, options.MaxFps);
        }
        catch (WindowUnavailableException e)
        {
            errors.WriteLine($"Shopfloor: {e.Message}");
            return null;
        }
    }

    private static int Refuse(TextWriter errors, string message)
    {
        errors.WriteLine($"Shopfloor: {message}");
        return UsageError;
    }
}
