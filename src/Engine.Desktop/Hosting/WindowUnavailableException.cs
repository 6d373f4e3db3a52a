namespace Shopfloor.Engine.Desktop.Hosting;

/// <summary>The window could not be opened (no display, or the windowing system refused); nothing ran yet.</summary>
public sealed class WindowUnavailableException : InvalidOperationException
{
    public WindowUnavailableException(string message) : base(message) { }
}
