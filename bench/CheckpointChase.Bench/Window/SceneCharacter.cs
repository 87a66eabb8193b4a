using System.Numerics;
using Platform.Mathx;

namespace CheckpointChase.Bench.Window;

/// <summary>A benchmark character: it walks a circle of <see cref="Radius"/> about <see cref="Centre"/> at <see cref="Speed"/> m/s.</summary>
public readonly record struct SceneCharacter(Vector3 Centre, float Radius, float Phase, float Speed, Color Skin);
