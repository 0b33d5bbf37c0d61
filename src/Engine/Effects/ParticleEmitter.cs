using System.Numerics;

namespace Ember;

/// <summary>
/// A particle system drawn as camera-facing billboards. While playing it runs cycles of <see cref="Duration"/>
/// seconds (again and again when <see cref="Looping"/>), emitting <see cref="EmissionRate"/> particles per
/// second and its <see cref="Bursts"/> at their times in each cycle. A particle starts at the object's position,
/// flies within <see cref="Spread"/> degrees of the object's forward axis at a start speed, falls with
/// <see cref="GravityScale"/> times <see cref="Physics.Gravity"/>, and lives its start lifetime, its colour and
/// size following <see cref="ColorOverLife"/> and <see cref="SizeOverLife"/>. Particles live in world space.
/// Simulated in frame step 8 on scaled time; the random draws come from <see cref="Seed"/>, so a seed replays the
/// same effect. The particle store is reserved up front (<see cref="MaxParticles"/>); a frame allocates nothing.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private Vector3[] positions = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private float[] ages = Array.Empty<float>();
    private float[] lifetimes = Array.Empty<float>();
    private float[] sizes = Array.Empty<float>();
    private float[] rotations = Array.Empty<float>();
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private uint random = 1;
    private bool emitting;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration = 1f;

    /// <summary>Whether the cycles repeat until <see cref="Stop"/>; otherwise one cycle runs.</summary>
    public bool Looping;

    /// <summary>Plays when the component is enabled for the first time.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds a particle lives, drawn per particle.</summary>
    public MinMaxFloat StartLifetime = new(1f);

    /// <summary>World units per second.</summary>
    public MinMaxFloat StartSpeed = new(5f);

    /// <summary>Billboard size in world units.</summary>
    public MinMaxFloat StartSize = new(0.2f);

    /// <summary>Colour of a particle at birth, before <see cref="ColorOverLife"/>.</summary>
    public Color StartColor = Color.White;

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Bursts, by time within a cycle.</summary>
    public List<ParticleBurst> Bursts = new();

    /// <summary>Half-angle in degrees of the cone round the object's forward axis (180: every direction).</summary>
    public float Spread = 25f;

    /// <summary>Multiplier of <see cref="Physics.Gravity"/> on the particles (0: no fall).</summary>
    public float GravityScale;

    /// <summary>Multiplies the start colour over a particle's life (0 at birth, 1 at death).</summary>
    public ColorGradient ColorOverLife = new();

    /// <summary>Multiplies the start size over a particle's life.</summary>
    public FloatCurve SizeOverLife = new();

    /// <summary>Seed of the random draws; 0 takes a fresh seed at every <see cref="Play"/>.</summary>
    public uint Seed;

    /// <summary>Most particles alive at once; set before the first play.</summary>
    public int MaxParticles = 256;

    /// <summary>How the billboards blend; anything but opaque is drawn in the transparent pass.</summary>
    public BlendMode Blend = BlendMode.Additive;

    /// <summary>Picture on each billboard, or null for a plain quad of the particle colour.</summary>
    public Texture? Texture;

    private static uint seedSource = 0x1234567u;

    /// <summary>Whether it plays: from <see cref="Play"/> until <see cref="Stop"/>, or until a non-looping cycle has ended and its last particle has died.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Whether it still emits new particles.</summary>
    public bool IsEmitting => IsPlaying && emitting;

    /// <summary>Particles alive now.</summary>
    public int ParticleCount => count;

    /// <summary>Seconds since the last <see cref="Play"/> (simulation time).</summary>
    public float Time { get; private set; }

    /// <summary>The scale of <see cref="StartLifetime"/>: its larger bound (its value when it is constant).</summary>
    public float StartLifetimeMultiplier => MathF.Max(StartLifetime.Min, StartLifetime.Max);

    /// <summary>The longest a play can last: <see cref="Duration"/> plus the longest start lifetime.</summary>
    public float MaxLifetime => Duration + StartLifetimeMultiplier;

    /// <inheritdoc/>
    public override bool IsTransparent => Blend != BlendMode.Opaque;

    /// <summary>
    /// Makes the particle store (<see cref="MaxParticles"/>) now instead of at the first play, for copies made
    /// ahead of play; a later change of <see cref="MaxParticles"/> makes it again at the next play.
    /// </summary>
    public void Reserve() => EnsureStore();

    /// <summary>Starts (or restarts) the cycles from time 0, keeping living particles.</summary>
    public void Play()
    {
        EnsureStore();
        random = Seed != 0 ? Seed : NextSeed();
        Time = 0f;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        emitting = true;
        IsPlaying = true;
        FireBursts(0f);
    }

    /// <summary>Stops emitting; particles alive go on unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        IsPlaying = false;
        if (clear)
        {
            Clear();
        }
    }

    /// <summary>Removes every living particle.</summary>
    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="particles"/> at once (beyond <see cref="MaxParticles"/> they are dropped).</summary>
    public void Emit(int particles)
    {
        EnsureStore();
        for (var i = 0; i < particles && count < positions.Length; i++)
        {
            Spawn();
        }
    }

    /// <inheritdoc/>
    public override void Draw(IPainter3D painter)
    {
        for (var i = 0; i < count; i++)
        {
            var u = lifetimes[i] > 0f ? ages[i] / lifetimes[i] : 1f;
            var size = sizes[i] * SizeOverLife.Evaluate(u);
            if (size <= 0f)
            {
                continue;
            }

            var color = ColorShift.Apply(StartColor * ColorOverLife.Evaluate(u));
            painter.DrawBillboard(positions[i], new Vector2(size, size), rotations[i], color, Blend, Texture);
        }
    }

    /// <summary>Position of a living particle (tests and tools).</summary>
    public Vector3 GetParticlePosition(int index) => positions[index];

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds (frame step 8).</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f)
        {
            return;
        }

        var gravity = Physics.Gravity * GravityScale * dt;
        for (var i = 0; i < count; i++)
        {
            ages[i] += dt;
            if (ages[i] >= lifetimes[i])
            {
                // Swap the last one in and look at this slot again.
                count--;
                Move(count, i);
                i--;
                continue;
            }

            velocities[i] += gravity;
            positions[i] += velocities[i] * dt;
        }

        if (!IsPlaying)
        {
            return;
        }

        Time += dt;
        if (emitting)
        {
            var left = dt;
            while (left > 0f)
            {
                var step = MathF.Min(left, MathF.Max(0f, Duration - cycleTime));
                EmitOver(step);
                cycleTime += step;
                left -= step;
                FireBursts(cycleTime);
                if (cycleTime >= Duration)
                {
                    if (!Looping)
                    {
                        emitting = false;
                        break;
                    }

                    cycleTime = 0f;
                    nextBurst = 0;
                    FireBursts(0f);
                    if (Duration <= 0f)
                    {
                        break;
                    }
                }
            }
        }

        if (!emitting && count == 0)
        {
            IsPlaying = false;
        }
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        if (PlayOnAwake && Time == 0f && !IsPlaying)
        {
            Play();
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EffectsSystem.Add(this);
    }

    internal override void EngineDisable()
    {
        base.EngineDisable();
        EffectsSystem.Remove(this);
    }

    private void EmitOver(float seconds)
    {
        if (EmissionRate <= 0f || seconds <= 0f)
        {
            return;
        }

        emitDebt += EmissionRate * seconds;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            if (count < positions.Length)
            {
                Spawn();
            }
        }
    }

    private void FireBursts(float upTo)
    {
        while (nextBurst < Bursts.Count && Bursts[nextBurst].Time <= upTo)
        {
            var n = Bursts[nextBurst].Count;
            for (var i = 0; i < n && count < positions.Length; i++)
            {
                Spawn();
            }

            nextBurst++;
        }
    }

    private void Spawn()
    {
        var i = count++;
        var forward = Transform.Forward;
        positions[i] = Transform.Position;
        velocities[i] = ConeDirection(forward) * StartSpeed.Lerp(NextFloat());
        ages[i] = 0f;
        lifetimes[i] = MathF.Max(1e-3f, StartLifetime.Lerp(NextFloat()));
        sizes[i] = StartSize.Lerp(NextFloat());
        rotations[i] = NextFloat() * MathF.PI * 2f;
    }

    private Vector3 ConeDirection(Vector3 axis)
    {
        // Uniform over the spherical cap of the spread angle.
        var spread = Math.Clamp(Spread, 0f, 180f) * MathUtil.Deg2Rad;
        var cosMax = MathF.Cos(spread);
        var z = 1f - (NextFloat() * (1f - cosMax));
        var phi = NextFloat() * MathF.PI * 2f;
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        var local = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        var rotation = MathUtil.LookRotation(axis, MathF.Abs(axis.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        return Vector3.Transform(local, rotation);
    }

    private void Move(int from, int to)
    {
        positions[to] = positions[from];
        velocities[to] = velocities[from];
        ages[to] = ages[from];
        lifetimes[to] = lifetimes[from];
        sizes[to] = sizes[from];
        rotations[to] = rotations[from];
    }

    private void EnsureStore()
    {
        var n = Math.Max(1, MaxParticles);
        if (positions.Length == n)
        {
            return;
        }

        positions = new Vector3[n];
        velocities = new Vector3[n];
        ages = new float[n];
        lifetimes = new float[n];
        sizes = new float[n];
        rotations = new float[n];
        count = 0;
    }

    private float NextFloat()
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return (random >> 8) * (1f / 16777215f);
    }

    private static uint NextSeed()
    {
        seedSource = (seedSource * 1664525u) + 1013904223u;
        return seedSource == 0 ? 1u : seedSource;
    }
}
