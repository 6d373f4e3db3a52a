using System.Runtime.CompilerServices;

namespace Shopfloor.Engine.Audio.Synthesis;

/// <summary>One period of a sine, read with linear interpolation: far cheaper per sample than computing it.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++) table[i] = MathF.Sin(2f * MathF.PI * i / Size);
        return table;
    }

    /// <summary>sin(2 pi <paramref name="phase"/>) for a phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining | MethodImplOptions.AggressiveOptimization)]
    public static float At(float phase)
    {
        float x = phase * Size;
        int i = (int)x;
        if ((uint)i >= Size) i &= Size - 1;
        float t = x - (int)x;
        return Table[i] + (Table[i + 1] - Table[i]) * t;
    }
}
