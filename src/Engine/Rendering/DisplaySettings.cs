using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Rendering;

public enum ShadowQuality
{
    Disable,
    HardOnly,
    All,
}

/// <summary>Screen size and the platform's frame-rate, sleep and quality settings.</summary>
public sealed class DisplaySettings
{
    /// <summary>Value of <see cref="SleepTimeout"/> that keeps the screen on.</summary>
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    /// <summary>Current drawing size in pixels.</summary>
    public int Width { get; private set; } = 540;
    public int Height { get; private set; } = 960;
    /// <summary>The display's native size, which a resolution change does not alter.</summary>
    public int NativeWidth { get; private set; } = 540;
    public int NativeHeight { get; private set; } = 960;
    public bool FullScreen { get; private set; }
    /// <summary>The player's choice of a window that fills the screen; the desktop host follows it.</summary>
    public bool WindowFullScreen { get; set; }
    /// <summary>Whether the window has the keyboard focus; the desktop host keeps it, headless it stays true.</summary>
    public bool WindowFocused { get; set; } = true;
    /// <summary>-1 means the platform's default.</summary>
    public int TargetFrameRate { get; set; } = -1;
    public int SleepTimeout { get; set; } = SystemSetting;
    public ShadowQuality Shadows { get; set; } = ShadowQuality.All;
    /// <summary>Number of shadow map splits of the directional light.</summary>
    public int ShadowCascades { get; set; } = 4;
    /// <summary>Distance from the camera beyond which nothing casts shadows.</summary>
    public float ShadowDistance { get; set; } = 150f;
    public Color AmbientLight { get; set; } = new(0.45f, 0.45f, 0.5f, 1f);
    public bool Fog { get; set; }
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f, 1f);
    public float FogDensity { get; set; } = 0.01f;

    public event Action? Resized;

    /// <summary>Sets the drawing size, as a resolution change by the game does.</summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        FullScreen = fullScreen;
        Resized?.Invoke();
    }

    /// <summary>Called by the host when the window or screen changes size.</summary>
    public void SetScreenSize(int width, int height)
    {
        NativeWidth = Math.Max(1, width);
        NativeHeight = Math.Max(1, height);
        SetResolution(width, height, FullScreen);
    }
}

/// <summary>Draws the scene; the headless host has none.</summary>
public interface IRenderer
{
    /// <summary>
    /// Draws every active camera; calls <paramref name="afterCamera"/> after each one. The renderers, their
    /// placements and materials are read once, before the first camera: a change made in <paramref name="afterCamera"/>
    /// is drawn from the next frame on.
    /// </summary>
    void Render(Core.Scene scene, Action<Camera> afterCamera);

    /// <summary>The scene has ended: free what was made for its textures, meshes and objects; shared resources stay.</summary>
    void ReleaseScene(Core.Scene scene) { }
}
