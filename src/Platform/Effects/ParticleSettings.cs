using Platform.Mathx;

namespace Platform.Effects;

/// <summary>How a particle system emits and moves its particles. The presets are the game's confetti, dust and sparks.</summary>
public sealed record ParticleSettings
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; init; } = 1f;

    /// <summary>Emits again after each cycle until stopped.</summary>
    public bool Looping { get; init; }

    /// <summary>Particles released at once at the start of each cycle.</summary>
    public int Burst { get; init; }

    /// <summary>Particles released per second during the cycle.</summary>
    public float RatePerSecond { get; init; }

    public int MaxParticles { get; init; } = 200;

    public float LifetimeMin { get; init; } = 1f;

    public float LifetimeMax { get; init; } = 1f;

    public float SpeedMin { get; init; } = 1f;

    public float SpeedMax { get; init; } = 2f;

    public float Size { get; init; } = 0.1f;

    /// <summary>Half-angle in degrees of the cone round the object's up axis that particles leave along; 180 is every way.</summary>
    public float SpreadAngle { get; init; } = 25f;

    /// <summary>Multiple of the world's gravity (9.81 m/s² down) the particles fall by.</summary>
    public float GravityScale { get; init; }

    /// <summary>Fraction of velocity lost per second (air drag).</summary>
    public float Drag { get; init; }

    /// <summary>Colours picked at random per particle.</summary>
    public Color[] Colors { get; init; } = [Color.White];

    /// <summary>Particles fade out over the last part of their life.</summary>
    public bool FadeOut { get; init; } = true;

    /// <summary>A one-shot puff: <paramref name="count"/> particles released at once, over a tenth of a second.</summary>
    public static ParticleSettings OneShot(int count) => new() { Duration = 0.1f, Burst = count, MaxParticles = count };

    /// <summary>A lasting stream of <paramref name="perSecond"/> particles a second, at most <paramref name="max"/> alive.</summary>
    public static ParticleSettings Stream(float perSecond, int max) => new() { Duration = 1f, Looping = true, RatePerSecond = perSecond, MaxParticles = max };

    public static ParticleSettings Confetti => new()
    {
        Duration = 0.2f,
        Burst = 120,
        MaxParticles = 150,
        LifetimeMin = 1.5f,
        LifetimeMax = 2.5f,
        SpeedMin = 4f,
        SpeedMax = 8f,
        Size = 0.08f,
        SpreadAngle = 40f,
        GravityScale = 0.35f,
        Drag = 1.2f,
        Colors = [new Color(1f, 0.25f, 0.3f), new Color(0.2f, 0.6f, 1f), new Color(1f, 0.85f, 0.2f), new Color(0.3f, 0.9f, 0.4f), new Color(0.8f, 0.4f, 1f)],
    };

    public static ParticleSettings Dust => Stream(18f, 40) with
    {
        LifetimeMin = 0.4f,
        LifetimeMax = 0.7f,
        SpeedMin = 0.3f,
        SpeedMax = 0.8f,
        Size = 0.18f,
        SpreadAngle = 70f,
        GravityScale = -0.05f,
        Drag = 2f,
        Colors = [new Color(0.75f, 0.68f, 0.55f, 0.7f)],
    };

    public static ParticleSettings Sparks => new()
    {
        Duration = 0.15f,
        Burst = 30,
        MaxParticles = 40,
        LifetimeMin = 0.25f,
        LifetimeMax = 0.5f,
        SpeedMin = 5f,
        SpeedMax = 10f,
        Size = 0.05f,
        SpreadAngle = 180f,
        GravityScale = 1f,
        Colors = [new Color(1f, 0.8f, 0.3f), new Color(1f, 0.5f, 0.1f)],
    };
}
