namespace Shopfloor.Desktop.Tests.Window;

/// <summary>
/// A test that needs a screen: skipped where there is none, unless REQUIRE_WINDOW_TESTS=1 (as on CI),
/// where a missing screen makes it fail instead.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (HasScreen || Required) return;
        Skip = "No DISPLAY: run under xvfb-run, or set REQUIRE_WINDOW_TESTS=1 to make this fail.";
    }

    public static bool Required => Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") == "1";

    public static bool HasScreen =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}

/// <summary>A table of window cases, skipped or failed without a screen as <see cref="WindowFactAttribute"/> is.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (WindowFactAttribute.HasScreen || WindowFactAttribute.Required) return;
        Skip = "No DISPLAY: run under xvfb-run, or set REQUIRE_WINDOW_TESTS=1 to make this fail.";
    }
}
