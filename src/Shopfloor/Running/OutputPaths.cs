namespace Shopfloor.Running;

/// <summary>Checks, before the run starts, that the folders and files the run will write can be written.</summary>
public static class OutputPaths
{
    /// <summary>Creates the folder if needed and proves it writable; null when fine, else the reason.</summary>
    public static string? PrepareFolder(string folder, string purpose)
    {
        ArgumentNullException.ThrowIfNull(folder);
        try
        {
            Directory.CreateDirectory(folder);
            var probe = Path.Combine(folder, ".write-check-" + Environment.ProcessId);
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            return $"Cannot write the {purpose} folder \"{folder}\": {e.Message}";
        }
    }

    /// <summary>Proves the file can be created or replaced without leaving it behind; null when fine.</summary>
    public static string? CheckFile(string file, string purpose)
    {
        ArgumentNullException.ThrowIfNull(file);
        try
        {
            var full = Path.GetFullPath(file);
            if (Directory.Exists(full)) return $"Cannot write the {purpose} \"{file}\": it is a folder.";
            var folder = Path.GetDirectoryName(full);
            if (folder != null && !Directory.Exists(folder))
                return $"Cannot write the {purpose} \"{file}\": the folder \"{folder}\" does not exist.";
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return null;
        }
        catch (Exception e) when (IsPathProblem(e))
        {
            return $"Cannot write the {purpose} \"{file}\": {e.Message}";
        }
    }

    private static bool IsPathProblem(Exception e) =>
        e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException;
}
