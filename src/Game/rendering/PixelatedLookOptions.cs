using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Rendering;

/// <summary>Scene-specific choices for <see cref="PixelatedLook.Install"/>.</summary>
public sealed record PixelatedLookOptions
{
    /// <summary>The sun; the first light of the scene when not given.</summary>
    public SceneObject? Sun { get; init; }

    /// <summary>The lit shader's advanced fog variant rather than the simple one.</summary>
    public bool AdvancedFog { get; init; } = true;
}
