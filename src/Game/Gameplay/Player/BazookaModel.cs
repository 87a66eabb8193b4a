using System.Numerics;
using Game.Gameplay.Stage;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Player;

/// <summary>
/// The bazooka of primitives, pointing along +Z from its grip: an olive tube with dark rims, a red warhead peeping
/// from the muzzle and a glowing sight. The same model lies on the pick-up's crate and rides the runner's shoulder.
/// </summary>
public static class BazookaModel
{
    public static readonly Color Olive = Color.FromBytes(118, 150, 64);
    public static readonly Color Rim = Color.FromBytes(40, 44, 36);
    public static readonly Color Band = Color.FromBytes(255, 200, 40);
    public static readonly Color Warhead = Color.FromBytes(220, 60, 40);
    public static readonly Color SightGlow = new(1f, 0.25f, 0.15f);

    /// <summary>The muzzle's distance ahead of the grip, where shots start.</summary>
    public const float MuzzleAhead = 0.62f;

    /// <summary>Builds the model under <paramref name="parent"/> at <paramref name="local"/>; returns its root and its fire point.</summary>
    public static (GameObject Root, Transform FirePoint) Build(Transform parent, Vector3 local, float scale = 1f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var root = StageBuilder.Child("Bazooka", parent, local);
        root.Transform.LocalScale = new Vector3(scale);
        var lying = MathEx.Euler(90f, 0f, 0f);
        Part(root.Transform, "Tube", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.1f), new Vector3(0.17f, 0.42f, 0.17f), Olive, lying);
        Part(root.Transform, "Muzzle", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.53f), new Vector3(0.23f, 0.05f, 0.23f), Rim, lying);
        Part(root.Transform, "Breech", PrimitiveShape.Cylinder, new Vector3(0f, 0f, -0.33f), new Vector3(0.22f, 0.05f, 0.22f), Rim, lying);
        Part(root.Transform, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0f, 0.3f), new Vector3(0.18f, 0.03f, 0.18f), Band, lying);
        Part(root.Transform, "Warhead", PrimitiveShape.Sphere, new Vector3(0f, 0f, 0.56f), new Vector3(0.13f, 0.13f, 0.16f), Warhead);
        Part(root.Transform, "Grip", PrimitiveShape.Box, new Vector3(0f, -0.13f, 0.02f), new Vector3(0.06f, 0.16f, 0.08f), Rim);
        Part(root.Transform, "Sight", PrimitiveShape.Box, new Vector3(0f, 0.12f, 0.18f), new Vector3(0.05f, 0.07f, 0.12f), Rim);
        Part(root.Transform, "Sight Dot", PrimitiveShape.Sphere, new Vector3(0f, 0.17f, 0.22f), new Vector3(0.04f, 0.04f, 0.04f), SightGlow)
            .GetComponent<MeshRenderer>()!.Emission = SightGlow;
        var fire = StageBuilder.Child("FirePoint", root.Transform, new Vector3(0f, 0f, MuzzleAhead));
        return (root, fire.Transform);
    }

    private static GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 size, Color color, Quaternion? turn = null)
    {
        var go = StageBuilder.Shape(name, shape, parent, at, size, color);
        go.Transform.LocalRotation = turn ?? Quaternion.Identity;
        go.GetComponent<MeshRenderer>()!.RimLight = PlayerModel.RimLight;
        return go;
    }
}
