using System.Numerics;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Effects;

/// <summary>
/// A simple particle emitter in game time. Playing emits for a cycle (again and again when looping); stopping ends the
/// emission and lets live particles die out. <see cref="IsPlaying"/> is true from play until stop or, for a one-shot
/// system, until its cycle has ended and its last particle has died; <see cref="Stopped"/> is raised when a system has
/// fully finished (nothing emitting, nothing alive). The host draws the particles; headless, they are only simulated.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float emitCarry;
    private bool emitting;
    private bool playing;
    private bool finishedReported = true;
    private Random random = new(1);

    public ParticleSettings Settings { get; set; } = new();

    public bool PlayOnAwake { get; set; }

    /// <summary>Seeds the randomness, for repeatable effects.</summary>
    public int Seed
    {
        set => random = new Random(value);
    }

    public bool IsPlaying => playing;

    public bool IsEmitting => emitting;

    /// <summary>Nothing is emitting and no particle is alive.</summary>
    public bool IsStopped => !emitting && count == 0;

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    public event Action<ParticleSystem>? Stopped;

    public void Play()
    {
        if (particles.Length != Math.Max(1, Settings.MaxParticles))
        {
            particles = new Particle[Math.Max(1, Settings.MaxParticles)];
            count = 0;
        }

        playing = true;
        emitting = true;
        finishedReported = false;
        cycleTime = 0f;
        emitCarry = 0f;
        Emit(Settings.Burst);
    }

    /// <summary>Ends the emission; live particles die out unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        emitting = false;
        if (clear)
        {
            count = 0;
        }

        CheckFinished();
    }

    public void Clear() => count = 0;

    protected internal override void OnEnable()
    {
        EffectsRegistry.Of(World).Add(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        EffectsRegistry.Of(World).Remove(this);
        playing = false;
        emitting = false;
        count = 0;
    }

    protected internal override void Update() => Simulate(World.Time.FrameDeltaTime);

    /// <summary>Advances the system by a time step (the frame's game time each frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var s = Settings;
        var gravity = new Vector3(0f, -9.81f * s.GravityScale, 0f);
        float keep = MathF.Max(0f, 1f - (s.Drag * deltaTime));
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity = (p.Velocity + (gravity * deltaTime)) * keep;
            p.Position += p.Velocity * deltaTime;
            if (s.FadeOut && p.Life > 0.7f)
            {
                p.Color = p.Color with { A = MathF.Min(p.Color.A, MathEx.Clamp01((1f - p.Life) / 0.3f)) };
            }
        }

        if (emitting)
        {
            emitCarry += s.RatePerSecond * deltaTime;
            int due = (int)emitCarry;
            emitCarry -= due;
            Emit(due);
            cycleTime += deltaTime;
            if (cycleTime >= s.Duration)
            {
                if (s.Looping)
                {
                    cycleTime -= s.Duration;
                    Emit(s.Burst);
                }
                else
                {
                    emitting = false;
                }
            }
        }

        if (!emitting && count == 0)
        {
            playing = false;
        }

        CheckFinished();
    }

    private void Emit(int amount)
    {
        var s = Settings;
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (int i = 0; i < amount && count < particles.Length; i++)
        {
            float lifetime = Range(s.LifetimeMin, s.LifetimeMax);
            particles[count++] = new Particle
            {
                Position = origin,
                Velocity = Vector3.Transform(Direction(s.SpreadAngle), rotation) * Range(s.SpeedMin, s.SpeedMax),
                Lifetime = MathF.Max(0.01f, lifetime),
                Size = s.Size,
                Color = s.Colors.Length == 0 ? Color.White : s.Colors[random.Next(s.Colors.Length)],
            };
        }
    }

    /// <summary>A direction within a cone round +Y, evenly spread over the cone's cap.</summary>
    private Vector3 Direction(float spreadDegrees)
    {
        float cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * MathEx.Deg2Rad);
        float cos = 1f - ((1f - cosMax) * (float)random.NextDouble());
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        float turn = (float)random.NextDouble() * MathF.Tau;
        return new Vector3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn));
    }

    private float Range(float min, float max) => min + ((max - min) * (float)random.NextDouble());

    private void CheckFinished()
    {
        if (finishedReported || emitting || count > 0)
        {
            return;
        }

        finishedReported = true;
        try
        {
            Stopped?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "ParticleSystem.Stopped on '" + Name + "'");
        }
    }
}
