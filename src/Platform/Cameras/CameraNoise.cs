using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Cameras;

/// <summary>
/// Multi-channel shake of a virtual camera: position channels along its right, up and forward axes and rotation
/// channels about them, scaled as a whole by the amplitude and frequency gains. Raising the frequency gain speeds the
/// shake up from where it is, without a jump.
/// </summary>
public sealed class CameraNoise : Component
{
    private static readonly float[] Phase = [0.0f, 1.7f, 3.1f, 4.3f, 5.9f, 2.3f];
    private double time;

    public NoiseChannel PositionX { get; set; }

    public NoiseChannel PositionY { get; set; }

    public NoiseChannel PositionZ { get; set; }

    /// <summary>Pitch shake in degrees.</summary>
    public NoiseChannel Pitch { get; set; } = new(1f, 0.5f);

    public NoiseChannel Yaw { get; set; } = new(1f, 0.4f);

    public NoiseChannel Roll { get; set; } = new(0.5f, 0.3f);

    public float AmplitudeGain { get; set; } = 1f;

    public float FrequencyGain { get; set; } = 1f;

    internal void Apply(ref CameraState state, float deltaTime)
    {
        time += deltaTime * FrequencyGain;
        if (AmplitudeGain == 0f)
        {
            return;
        }

        var offset = new Vector3(Sample(PositionX, 0), Sample(PositionY, 1), Sample(PositionZ, 2));
        var turn = MathEx.Euler(Sample(Pitch, 3), Sample(Yaw, 4), Sample(Roll, 5));
        state.Position += Vector3.Transform(offset, state.Rotation);
        state.Rotation = Quaternion.Normalize(state.Rotation * turn);
    }

    private float Sample(NoiseChannel channel, int index)
    {
        if (channel.Amplitude == 0f)
        {
            return 0f;
        }

        // Two incommensurate waves per channel: smooth, never visibly periodic.
        double t = time * channel.Frequency * 2.0 * Math.PI;
        double wave = (0.6 * Math.Sin(t + Phase[index])) + (0.4 * Math.Sin((t * 2.31) + (Phase[index] * 1.9)));
        return (float)(wave * channel.Amplitude * AmplitudeGain);
    }
}
