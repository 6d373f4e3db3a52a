/*
 * Builds one fixed table pairing engine key codes with raylib keys, then derives a dictionary from
 * it, so callers can walk the pairs or look up a code by its raylib key.
 */
using Raylib_cs;
using Shopfloor.Engine.Input;

namespace Shopfloor.Engine.Desktop.Input;

/// <summary>The engine's key codes and the raylib keys that produce them.</summary>
internal static class KeyboardMap
{
    public static readonly (KeyCode Code, KeyboardKey Key)[] Pairs = Build();
    /// <summary>
    /// Must stay below Pairs: static initializers run in textual order, and this one reads that
    /// array. ToDictionary throws on a repeated raylib key, which would make the type unusable.
    /// </summary>
    private static readonly Dictionary<KeyboardKey, KeyCode> Codes = Pairs.ToDictionary(p => p.Key, p => p.Code);

    /// <summary>
    /// For a key missing from the table this returns false and leaves code at its default value.
    /// </summary>
    public static bool TryGetCode(KeyboardKey key, out KeyCode code) => Codes.TryGetValue(key, out code);

    private static (KeyCode, KeyboardKey)[] Build()
    {
        var pairs = new List<(KeyCode, KeyboardKey)>();
        // Relies on both enums numbering the letters consecutively: i = 2 pairs KeyCode.A + 2 with
        // KeyboardKey.A + 2.
        for (int i = 0; i < 26; i++) pairs.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) pairs.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        pairs.Add((KeyCode.Space, KeyboardKey.Space));
        pairs.Add((KeyCode.Escape, KeyboardKey.Escape));
        pairs.Add((KeyCode.Return, KeyboardKey.Enter));
        pairs.Add((KeyCode.Backspace, KeyboardKey.Backspace));
        pairs.Add((KeyCode.Delete, KeyboardKey.Delete));
        pairs.Add((KeyCode.Tab, KeyboardKey.Tab));
        pairs.Add((KeyCode.UpArrow, KeyboardKey.Up));
        pairs.Add((KeyCode.DownArrow, KeyboardKey.Down));
        pairs.Add((KeyCode.LeftArrow, KeyboardKey.Left));
        pairs.Add((KeyCode.RightArrow, KeyboardKey.Right));
        pairs.Add((KeyCode.LeftShift, KeyboardKey.LeftShift));
        pairs.Add((KeyCode.LeftControl, KeyboardKey.LeftControl));
        pairs.Add((KeyCode.LeftAlt, KeyboardKey.LeftAlt));
        pairs.Add((KeyCode.RightAlt, KeyboardKey.RightAlt));
        pairs.Add((KeyCode.F11, KeyboardKey.F11));
        return pairs.ToArray();
    }
}
