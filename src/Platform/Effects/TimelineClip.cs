namespace Platform.Effects;

/// <summary>A stretch of a timeline: from its start for its duration, told its progress (0..1) while the play head is inside.</summary>
public sealed record TimelineClip(double Start, double Duration, Action<float> Evaluate);
