using System.Numerics;
using Game.Gameplay.Hazards;
using Game.Gameplay.Stage;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Backroom;

/// <summary>The hint above a door or a prop: a slowly turning gold diamond that reads from ten metres.</summary>
public static class StageMarker
{
    public static readonly Color MarkerColor = Color.FromBytes(255, 214, 64);

    public static GameObject Create(Transform parent, Vector3 local)
    {
        var marker = StageBuilder.Child("Marker", parent, local);
        var diamond = StageBuilder.Shape("Diamond", PrimitiveShape.Box, marker.Transform, Vector3.Zero, new Vector3(0.45f, 0.45f, 0.45f), MarkerColor);
        diamond.Transform.LocalRotation = MathEx.Euler(45f, 0f, 45f);
        var spin = marker.AddComponent<ObjectRotationControl>();
        spin.duration = 3f;
        return marker;
    }
}
