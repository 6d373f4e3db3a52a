using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Shopfloor.Engine.Rendering;

namespace Shopfloor.Engine.Desktop.Rendering;

/// <summary>
/// The shadow casters of a frame, sorted into still ones (unmoved for <see cref="StillRenders"/>
/// collections) and moving ones, each set with a signature of who is in it and where. A caster that
/// moves leaves the still set at once, so the still set's signature changes and no shadow stays behind
/// where it was.
/// </summary>
internal sealed class ShadowCasters
{
    /// <summary>Collections a caster must stay unmoved to count as still: about a second at 30 frames per second.</summary>
    public const int StillRenders = 30;
    // Casters not seen for this many collections are forgotten, so destroyed ones do not pile up.
    private const int ForgetAfter = 300;
    private readonly Dictionary<MeshRenderer, CasterRecord> _records = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _gone = new();
    private long _collections;

    private struct CasterRecord
    {
        public int Version;
        public long MovedAt;
        public long SeenAt;
    }

    /// <summary>The still casters' transforms, as of the last <see cref="FillStill"/>.</summary>
    public CasterBuckets Still { get; } = new();
    public CasterBuckets Moving { get; } = new();
    /// <summary>The moving casters themselves, in the order their transforms were added to <see cref="Moving"/>.</summary>
    public List<MeshRenderer> MovingRenderers { get; } = new();
    public int StillCount => _still.Count;
    public long StillSignature { get; private set; }
    public long MovingSignature { get; private set; }

    private readonly List<MeshRenderer> _still = new();

    /// <summary>
    /// Sorts the renderers that cast shadows; <paramref name="offsets"/> holds each mesh kind's local
    /// offset, applied before the renderer's own transform. Only the moving casters' transforms are
    /// gathered: the still ones are needed only when the kept map is drawn again (<see cref="FillStill"/>).
    /// </summary>
    public void Collect(List<MeshRenderer> renderers, ReadOnlySpan<Matrix4x4> offsets)
    {
        _collections++;
        _still.Clear();
        Moving.Clear();
        MovingRenderers.Clear();
        long still = 17, moving = 17;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.CastShadows) continue;
            var kind = r.Mesh.Kind;
            // Flat quads carry pictures (the scene buffer, signs), not solid matter.
            if (kind == PrimitiveKind.Quad) continue;
            // Versions only grow, and a parent's move bumps its children's too.
            int version = r.Transform.Version;
            ref var record = ref CollectionsMarshal.GetValueRefOrAddDefault(_records, r, out bool known);
            if (!known || record.Version != version)
            {
                record.Version = version;
                record.MovedAt = _collections;
            }
            record.SeenAt = _collections;
            if (_collections - record.MovedAt >= StillRenders)
            {
                // A still caster keeps its transform, so its version also stands for which side it mirrors to.
                _still.Add(r);
                still = still * 31 + RuntimeHelpers.GetHashCode(r) + (int)kind * 2 + ((long)version << 20);
            }
            else
            {
                var model = offsets[(int)kind] * r.Transform.LocalToWorldMatrix;
                int bucket = Bucket(kind, model);
                Moving.Add(bucket, ViewMath.ToRaylib(model));
                MovingRenderers.Add(r);
                moving = moving * 31 + RuntimeHelpers.GetHashCode(r) + bucket + ((long)version << 20);
            }
        }
        StillSignature = still + _still.Count;
        MovingSignature = moving + Moving.Total;
        if (_collections % ForgetAfter == 0) ForgetUnseen();
    }

    /// <summary>Gathers the transforms of the casters the last <see cref="Collect"/> found still, into <see cref="Still"/>.</summary>
    public CasterBuckets FillStill(ReadOnlySpan<Matrix4x4> offsets)
    {
        Still.Clear();
        for (int i = 0; i < _still.Count; i++)
        {
            var r = _still[i];
            var model = offsets[(int)r.Mesh.Kind] * r.Transform.LocalToWorldMatrix;
            Still.Add(Bucket(r.Mesh.Kind, model), ViewMath.ToRaylib(model));
        }
        return Still;
    }

    // A mirrored transform turns its faces around, so it needs the other side culled.
    private static int Bucket(PrimitiveKind kind, in Matrix4x4 model) => (int)kind * 2 + (model.GetDeterminant() < 0f ? 1 : 0);

    private void ForgetUnseen()
    {
        foreach (var entry in _records)
            if (_collections - entry.Value.SeenAt > ForgetAfter) _gone.Add(entry.Key);
        for (int i = 0; i < _gone.Count; i++) _records.Remove(_gone[i]);
        _gone.Clear();
    }
}
