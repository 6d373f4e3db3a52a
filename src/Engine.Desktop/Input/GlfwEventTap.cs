using System.Buffers.Binary;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Shopfloor.Engine.Desktop.Input;

/// <summary>One mouse button or key change exactly as the windowing system reported it.</summary>
internal readonly record struct TappedEvent(bool IsKey, int Code, bool Pressed, System.Numerics.Vector2 WindowPosition);

/// <summary>
/// raylib keeps only the state a device is in when a frame starts, so a click or a key tap that goes
/// down and up between two frames is lost. The windowing library inside the shipped raylib reports every
/// change through callbacks; this puts its own mouse-button and key callbacks in front of raylib's (and
/// calls raylib's after, so raylib's state stays right) and keeps every change in order until the next
/// frame takes them. The windowing functions are not exported, so they are found by name in the library
/// file's symbol table. Where that fails (another platform, a stripped library) <see cref="Installed"/>
/// stays false and input is read from raylib's state as before.
/// </summary>
internal static unsafe class GlfwEventTap
{
    private const int Release = 0;
    private const int Press = 1;
    private static readonly List<TappedEvent> Events = new();
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void> _raylibMouseButton;
    private static delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void> _raylibKey;

    public static bool Installed { get; private set; }

    /// <summary>Hooks the open window; call once after it opened. Returns whether the hook is in place.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        try
        {
            var setMouseButton = Find("glfwSetMouseButtonCallback");
            var setKey = Find("glfwSetKeyCallback");
            if (setMouseButton == IntPtr.Zero || setKey == IntPtr.Zero) return false;
            var window = (IntPtr)Raylib.GetWindowHandle();
            var setMouse = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setMouseButton;
            var setKeys = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)setKey;
            _raylibMouseButton = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)
                setMouse(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)&OnMouseButton);
            _raylibKey = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)
                setKeys(window, (IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, int, int, int, void>)&OnKey);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or
                                      DllNotFoundException or EntryPointNotFoundException or FormatException)
        {
            Installed = false;
        }
        return Installed;
    }

    /// <summary>Forgets the hook when the window closes (its callbacks go with it).</summary>
    public static void Uninstall()
    {
        Installed = false;
        _raylibMouseButton = null;
        _raylibKey = null;
        Events.Clear();
    }

    /// <summary>Moves the changes since the last call into <paramref name="into"/>, oldest first.</summary>
    public static void Drain(List<TappedEvent> into)
    {
        into.AddRange(Events);
        Events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (_raylibMouseButton != null) _raylibMouseButton(window, button, action, mods);
        // raylib has just applied the cursor moves that came before this press, so this is where it happened.
        if (action is Press or Release) Events.Add(new TappedEvent(false, button, action == Press, Raylib.GetMousePosition()));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnKey(IntPtr window, int key, int scancode, int action, int mods)
    {
        if (_raylibKey != null) _raylibKey(window, key, scancode, action, mods);
        // Held-key repeats are not new presses.
        if (action is Press or Release) Events.Add(new TappedEvent(true, key, action == Press, default));
    }

    /// <summary>Address of a function of the loaded raylib library by its name in the file's symbol table.</summary>
    private static IntPtr Find(string name)
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return IntPtr.Zero;
        // An exported function places the file in memory: its address minus its symbol value is the load base.
        var anchor = NativeLibrary.GetExport(library, "GetWindowHandle");
        var path = MappedFile(anchor);
        if (path == null) return IntPtr.Zero;
        var symbols = ElfSymbols.Read(path, "GetWindowHandle", name);
        if (symbols["GetWindowHandle"] is not ulong anchorValue || symbols[name] is not ulong value) return IntPtr.Zero;
        return (IntPtr)((ulong)anchor - anchorValue + value);
    }

    /// <summary>The file mapped at an address, from the process's memory map.</summary>
    private static string? MappedFile(IntPtr address)
    {
        ulong at = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int dash = line.IndexOf('-', StringComparison.Ordinal);
            int space = line.IndexOf(' ', StringComparison.Ordinal);
            if (dash < 0 || space < dash) continue;
            ulong start = ulong.Parse(line.AsSpan(0, dash), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            ulong end = ulong.Parse(line.AsSpan(dash + 1, space - dash - 1), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
            if (at < start || at >= end) continue;
            int slash = line.IndexOf('/', StringComparison.Ordinal);
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }
}

/// <summary>Reads symbol values from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const int SymbolTable = 2;

    public static Dictionary<string, ulong?> Read(string path, params string[] names)
    {
        var found = names.ToDictionary(n => n, _ => (ulong?)null, StringComparer.Ordinal);
        var file = File.ReadAllBytes(path);
        ReadOnlySpan<byte> f = file;
        if (f.Length < 64 || f[0] != 0x7f || f[1] != (byte)'E' || f[2] != (byte)'L' || f[3] != (byte)'F' || f[4] != 2 || f[5] != 1)
            throw new BadImageFormatException("not a 64-bit little-endian ELF file", path);
        ulong sectionsAt = BinaryPrimitives.ReadUInt64LittleEndian(f[0x28..]);
        int sectionSize = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3A..]);
        int sectionCount = BinaryPrimitives.ReadUInt16LittleEndian(f[0x3C..]);
        for (int s = 0; s < sectionCount; s++)
        {
            var section = f.Slice(checked((int)sectionsAt + s * sectionSize), sectionSize);
            if (BinaryPrimitives.ReadUInt32LittleEndian(section[4..]) != SymbolTable) continue;
            var table = Range(f, section);
            int link = (int)BinaryPrimitives.ReadUInt32LittleEndian(section[0x28..]);
            var strings = Range(f, f.Slice(checked((int)sectionsAt + link * sectionSize), sectionSize));
            int entry = (int)BinaryPrimitives.ReadUInt64LittleEndian(section[0x38..]);
            if (entry < 24) throw new BadImageFormatException("malformed symbol table", path);
            for (int at = 0; at + entry <= table.Length; at += entry)
            {
                var symbol = table.Slice(at, entry);
                int nameAt = (int)BinaryPrimitives.ReadUInt32LittleEndian(symbol);
                if (nameAt <= 0 || nameAt >= strings.Length) continue;
                var rest = strings[nameAt..];
                int nul = rest.IndexOf((byte)0);
                var symbolName = System.Text.Encoding.ASCII.GetString(nul < 0 ? rest : rest[..nul]);
                if (found.TryGetValue(symbolName, out var known) && known == null)
                    found[symbolName] = BinaryPrimitives.ReadUInt64LittleEndian(symbol[8..]);
            }
        }
        return found;
    }

    private static ReadOnlySpan<byte> Range(ReadOnlySpan<byte> file, ReadOnlySpan<byte> section)
    {
        long offset = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x18..]);
        long size = (long)BinaryPrimitives.ReadUInt64LittleEndian(section[0x20..]);
        if (offset < 0 || size < 0 || offset + size > file.Length) throw new BadImageFormatException("section outside the file");
        return file.Slice((int)offset, (int)size);
    }
}
