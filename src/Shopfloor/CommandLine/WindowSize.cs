using System.Globalization;

namespace Shopfloor.CommandLine;

/// <summary>A window size in pixels as given on the command line, "WxH".</summary>
public readonly record struct WindowSize(int Width, int Height)
{
    /// <summary>The window's own minimum size, so nothing smaller can be honoured.</summary>
    public const int Smallest = 120;
    public const int Largest = 8192;

    public override string ToString() => $"{Width}x{Height}";

    public static bool IsAllowed(int width, int height) =>
        width is >= Smallest and <= Largest && height is >= Smallest and <= Largest;

    /// <summary>Reads "540x960" (or "540X960"); <paramref name="error"/> finishes the sentence "--window ...".</summary>
    public static bool TryParse(string text, out WindowSize size, out string error)
    {
        ArgumentNullException.ThrowIfNull(text);
        size = default;
        error = "";
        var parts = text.Split('x', 'X');
        if (parts.Length != 2 ||
            !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int width) ||
            !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int height))
        {
            error = $"needs a size WxH in whole pixels, such as 540x960, not \"{text}\".";
            return false;
        }
        if (!IsAllowed(width, height))
        {
            error = $"needs each side from {Smallest} to {Largest} pixels, not \"{text}\".";
            return false;
        }
        size = new WindowSize(width, height);
        return true;
    }
}
