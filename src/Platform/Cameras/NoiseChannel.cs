namespace Platform.Cameras;

/// <summary>One channel of camera shake: a peak amplitude (metres or degrees) at a frequency (cycles per second).</summary>
public readonly record struct NoiseChannel(float Amplitude, float Frequency);
