/*
 * Works out the default settings folder as a path only; nothing here creates the folder or checks
 * that it exists.
 */
namespace Shopfloor.Running;

/// <summary>Where stored settings live when --data-dir is not given.</summary>
public static class DataFolders
{
    public const string AppFolder = "shopfloor";

    public static string Default() => Default(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());

    /// <summary>XDG_DATA_HOME/shopfloor or ~/.local/share/shopfloor on Linux; the platform's app-data folder elsewhere.</summary>
    public static string Default(Func<string, string?> environment, bool linux)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (linux)
        {
            var xdg = environment("XDG_DATA_HOME");
            // A relative value is ignored like a blank one: "data" falls through to HOME, while
            // "/srv/data" gives "/srv/data/shopfloor".
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
            var home = environment("HOME");
            if (string.IsNullOrWhiteSpace(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", AppFolder);
        }
        // The environment delegate is not consulted on this branch, so XDG_DATA_HOME and HOME
        // lookups through it affect Linux only.
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Shopfloor");
    }
}
