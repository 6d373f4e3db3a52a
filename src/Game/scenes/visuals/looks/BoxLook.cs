/*
 * Assembles a carton from three primitives whose sizes and offsets scale with one edge length.
 */
using System.Numerics;
using Shopfloor.Engine.Core;

namespace Shopfloor.Game.Scenes.Visuals.Looks;

/// <summary>A taped cardboard box centred on its parent's origin.</summary>
public static class BoxLook
{
    /// <summary>
    /// ProductLooks takes half of this as its floor, so changing it moves the goods too.
    /// </summary>
    public const float Size = 0.74f;

    public static void Build(Transform parent, float size = Size)
    {
        Primitives.Box(parent, "Carton", Vector3.Zero, new Vector3(size), Palette.Cardboard);
        // Reaches 1 percent past the carton, keeping its ends visible.
        Primitives.Box(parent, "Tape", new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 0.2f, 0.02f, size * 1.01f),
            Palette.CardboardTape);
        Primitives.Box(parent, "Label", new Vector3(size * 0.25f, size * 0.1f, size * 0.5f),
            new Vector3(size * 0.3f, size * 0.22f, 0.02f), Palette.Cream);
    }
}
