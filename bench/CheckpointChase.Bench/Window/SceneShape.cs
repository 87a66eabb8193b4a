using System.Numerics;
using Platform.Mathx;
using Platform.Rendering;

namespace CheckpointChase.Bench.Window;

/// <summary>One shape of a benchmark scene: its kind, centre, size (the object's scale) and colour.</summary>
public readonly record struct SceneShape(PrimitiveShape Shape, Vector3 Position, Vector3 Scale, Color Color);
