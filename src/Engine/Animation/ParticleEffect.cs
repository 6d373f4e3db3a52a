using System.Numerics;
using Shopfloor.Engine.Core;
using Shopfloor.Engine.Mathematics;

namespace Shopfloor.Engine.Animation;

/// <summary>
/// Emits particles from the object's position into a cone around <see cref="EmitDirection"/> (in the
/// object's local axes) and moves them in world space in its update. <see cref="Burst"/> particles
/// come at the start of each cycle of <see cref="Duration"/> seconds, and <see cref="EmissionRate"/>
/// per second while playing. Stopping ends emission; live particles finish their lives.
/// The particle store is sized once, so a warm effect allocates nothing per frame.
/// </summary>
public sealed class ParticleEffect : Component
{
    /// <summary>Downward acceleration for a <see cref="Gravity"/> of 1, in units per second squared.</summary>
    public const float StandardGravity = 9.81f;

    [NonSerialized] private List<Particle>? _particles;
    [NonSerialized] private float _cycleTime;
    [NonSerialized] private float _emissionDebt;
    [NonSerialized] private bool _playing;

    public float StartSpeed { get; set; } = 5f;
    public Color StartColor { get; set; } = Color.White;
    public float StartSize { get; set; } = 1f;
    public float StartLifetime { get; set; } = 5f;
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of every cycle.</summary>
    public int Burst { get; set; }
    public bool Loop { get; set; } = true;
    /// <summary>Length of one cycle in seconds; a non-looping effect stops emitting after it.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Multiplier of <see cref="StandardGravity"/>; 0 lets particles fly straight.</summary>
    public float Gravity { get; set; }
    public Vector3 EmitDirection { get; set; } = Vector3.UnitY;
    /// <summary>Half-angle of the emission cone in degrees.</summary>
    public float SpreadAngle { get; set; } = 25f;
    public int MaxParticles { get; set; } = 256;
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying => _playing;
    /// <summary>Still playing or still showing particles.</summary>
    public bool IsAlive => _playing || ParticleCount > 0;
    public int ParticleCount => _particles?.Count ?? 0;
    public IReadOnlyList<Particle> Particles => Store;

    private List<Particle> Store => _particles ??= new List<Particle>(Math.Max(1, MaxParticles));

    /// <summary>Starts a cycle (with its burst); does nothing while already playing.</summary>
    public void Play()
    {
        if (_playing) return;
        WakeUp();
        _playing = true;
        _cycleTime = 0f;
        _emissionDebt = 0f;
        Emit(Burst);
    }

    public void Stop() => _playing = false;

    /// <summary>Makes the particle store now, for an effect whose first play should allocate nothing.</summary>
    public void MakeStore() => _ = Store;

    public void Clear() => _particles?.Clear();

    /// <summary>Emits particles at once, up to the store's limit.</summary>
    public void Emit(int count)
    {
        var store = Store;
        int room = Math.Max(0, MaxParticles - store.Count);
        count = Math.Min(count, room);
        if (count <= 0) return;
        WakeUp();
        var origin = Transform.Position;
        var axis = Transform.TransformDirection(EmitDirection.LengthSquared() > 0f ? Vector3.Normalize(EmitDirection) : Vector3.UnitY);
        for (int i = 0; i < count; i++)
        {
            store.Add(new Particle
            {
                Position = origin,
                Velocity = RandomDirectionInCone(axis) * StartSpeed,
                Age = 0f,
                Lifetime = Math.Max(0f, StartLifetime),
                Size = StartSize,
                Color = StartColor,
            });
        }
    }

    protected internal override void Awake()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void Update()
    {
        float dt = Scene.Time.DeltaTime;
        Simulate(dt);
        if (_playing) AdvanceEmission(dt);
        // Stopped with no particles left, the update has nothing to do until the next play or emission.
        UpdateIdle = !_playing && ParticleCount == 0;
    }

    private void WakeUp()
    {
        if (UpdateIdle) Scene.Lifecycle.WakeUpdate(this);
    }

    private void AdvanceEmission(float dt)
    {
        _emissionDebt += Math.Max(0f, EmissionRate) * dt;
        int due = (int)_emissionDebt;
        _emissionDebt -= due;
        Emit(due);

        _cycleTime += dt;
        float duration = Math.Max(1e-3f, Duration);
        if (_cycleTime < duration) return;
        if (!Loop)
        {
            _playing = false;
            return;
        }
        _cycleTime %= duration;
        Emit(Burst);
    }

    private void Simulate(float dt)
    {
        var store = _particles;
        if (store == null || store.Count == 0) return;
        var gravity = new Vector3(0f, -StandardGravity * Gravity, 0f);
        for (int i = store.Count - 1; i >= 0; i--)
        {
            var p = store[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                // Swap with the last one: order does not matter for drawing and nothing moves in memory.
                store[i] = store[^1];
                store.RemoveAt(store.Count - 1);
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            store[i] = p;
        }
    }

    private Vector3 RandomDirectionInCone(Vector3 axis)
    {
        float spread = Math.Clamp(SpreadAngle, 0f, 180f) * MathUtil.Deg2Rad;
        if (spread <= 0f) return axis;
        // Uniform over the spherical cap around the axis.
        var random = Scene.Random;
        float cosMax = MathF.Cos(spread);
        float cos = 1f - random.Value * (1f - cosMax);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        float turn = random.Range(0f, MathF.PI * 2f);
        var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var up = Vector3.Cross(side, axis);
        return Vector3.Normalize(axis * cos + (side * MathF.Cos(turn) + up * MathF.Sin(turn)) * sin);
    }
}
