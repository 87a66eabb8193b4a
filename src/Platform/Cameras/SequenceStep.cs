namespace Platform.Cameras;

/// <summary>One shot of a sequence: the child camera, how long it holds, and how long the cut to it blends.</summary>
public sealed record SequenceStep(VirtualCameraBase Camera, float Hold, float Blend = 0f);
