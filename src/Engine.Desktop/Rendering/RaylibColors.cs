/*
 * Byte conversions all go through ToByte, which rounds and clamps, while ToVector3 passes the
 * channels on unclamped.
 */
using System.Numerics;
using EngineColor = Shopfloor.Engine.Mathematics.Color;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>Engine colours (0..1 floats) as raylib's bytes and as shader vectors.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color ToRaylib(this EngineColor c) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    public static Raylib_cs.Color ToRaylib(this EngineColor c, float alphaScale) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alphaScale));

    public static Vector3 ToVector3(this EngineColor c) => new(c.R, c.G, c.B);

    /// <summary>
    /// The clamp holds a channel of 1.2, which rounds to 306, at 255; the bare cast would wrap it
    /// to 50.
    /// </summary>
    public static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
