using System.Numerics;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>Caster transforms by mesh kind and handedness: a mirrored transform turns its faces around, so it needs the other side culled.</summary>
internal sealed class CasterBuckets
{
    public readonly Matrix4x4[][] Instances;
    public readonly int[] Counts;

    public CasterBuckets()
    {
        int buckets = Enum.GetValues<PrimitiveKind>().Length * 2;
        Instances = new Matrix4x4[buckets][];
        for (int b = 0; b < buckets; b++) Instances[b] = new Matrix4x4[64];
        Counts = new int[buckets];
    }

    public int Total { get; private set; }
    public bool Any => Total > 0;

    public void Clear()
    {
        Array.Clear(Counts);
        Total = 0;
    }

    public void Add(int bucket, in Matrix4x4 transform)
    {
        if (Counts[bucket] == Instances[bucket].Length) Array.Resize(ref Instances[bucket], Instances[bucket].Length * 2);
        Instances[bucket][Counts[bucket]++] = transform;
        Total++;
    }
}
