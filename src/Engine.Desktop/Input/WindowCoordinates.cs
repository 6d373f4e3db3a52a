using System.Numerics;

namespace Shopfloor.Engine.Desktop.Input;

/// <summary>Window pixels have their origin at the top left with y down; the engine's screen at the bottom left with y up.</summary>
public static class WindowCoordinates
{
    public static Vector2 ToScreen(Vector2 window, int windowHeight) => new(window.X, windowHeight - window.Y);

    public static Vector2 ToWindow(Vector2 screen, int windowHeight) => new(screen.X, windowHeight - screen.Y);
}
