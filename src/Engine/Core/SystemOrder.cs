namespace Shopfloor.Engine.Core;

/// <summary>
/// Where each scene-wide system runs among the others at every point of the frame (lower first; equal
/// orders keep the order they joined the scene). A new engine service takes a slot here; game systems
/// use <see cref="Game"/> unless they must come before an engine one.
/// </summary>
public static class SystemOrder
{
    /// <summary>Path planning, before the agents move in the per-frame updates.</summary>
    public const int Navigation = 100;
    /// <summary>Tweens, before the per-frame updates see the values they set.</summary>
    public const int Tweens = 200;
    /// <summary>Follow cameras, then the camera brain, after every target moved in the late callbacks.</summary>
    public const int Cameras = 300;
    /// <summary>UI layout, once the frame's changes to canvases are in.</summary>
    public const int UserInterface = 400;
    /// <summary>Sound, after the frame's game events and with the listener where the camera ended.</summary>
    public const int Audio = 500;
    /// <summary>Systems of the game itself.</summary>
    public const int Game = 1000;
}
