/*
 * Turns a PlayerSkin into a tree of game objects under a given root. Dress empties the root, nests
 * the bones, hangs coloured primitives on them, lets AddPattern and AddHat add the skin's extras
 * to the spine and the head, and puts an Animator on the finished model. Positions are local to
 * the parent, so moving a bone carries whatever hangs below it. Nothing is remembered between
 * calls: a change of skin means another call to Dress, which discards the previous model together
 * with its animator.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Player;

/// <summary>
/// Builds a runner of primitives under a character's graphics root, in the home screen's look: a rounded body, a big
/// round head with eyes looking ahead, short limbs on the rig's bones, and the skin's hat and pattern. Feet at the
/// root's origin, facing +Z. The model's animator runs the procedural controller (idle, run, jump, climb, dance, death).
/// </summary>
public static class PlayerModel
{
    public const string GraphicsRootName = "Graphics";

    /// <summary>The object between a character and its graphics root that sets the model's drawn size, when it has one.</summary>
    public const string ModelSizeName = "Model Size";
    public const string ModelName = "Model";

    /// <summary>Height of the model from its feet to the top of its head.</summary>
    public const float Height = 1.62f;

    /// <summary>Replaces whatever the root holds by a model wearing <paramref name="skin"/>; returns its animator.</summary>
    public static Animator Dress(Transform root, PlayerSkin skin, float runSpeed = 6f)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Both checks come before anything is destroyed, so a null skin throws while the old model
        // is still in place.
        ArgumentNullException.ThrowIfNull(skin);
        // The children are copied to an array first, because destroying one changes the collection
        // being walked.
        foreach (var child in root.Children.ToArray())
        {
            GameObject.DestroyImmediate(child.GameObject);
        }

        var model = new GameObject(ModelName);
        model.Transform.SetParent(root, false);
        // Heights add up along the chain: hips at 0.52, spine at 0.56, head at 1.18 above the
        // root.
        var hips = Bone(model.Transform, RigBone.Hips, new Vector3(0f, 0.52f, 0f));
        var spine = Bone(hips, RigBone.Spine, new Vector3(0f, 0.04f, 0f));
        var head = Bone(spine, RigBone.Head, new Vector3(0f, 0.62f, 0f));

        Part(spine, "Torso", PrimitiveShape.Capsule, new Vector3(0f, 0.3f, 0f), new Vector3(0.56f, 0.32f, 0.46f), skin.Body);
        Part(head, "Skull", PrimitiveShape.Sphere, new Vector3(0f, 0.22f, 0f), new Vector3(0.54f, 0.52f, 0.52f), skin.Head);
        foreach (float side in new[] { -1f, 1f })
        {
            var eye = Part(head, "Eye", PrimitiveShape.Sphere, new Vector3(0.1f * side, 0.26f, 0.2f), new Vector3(0.14f, 0.17f, 0.1f), Color.White);
            // The pupil is a child of the scaled eye, so its numbers are fractions of the eye:
            // 0.38 forward is 0.38 * 0.1 = 0.038, and half the eye's width is 0.07.
            Part(eye.Transform, "Pupil", PrimitiveShape.Sphere, new Vector3(0f, -0.05f, 0.38f), new Vector3(0.5f, 0.5f, 0.5f), new Color(0.08f, 0.08f, 0.14f));
        }

        // Arms hang from the spine and legs from the hips, so bending the spine carries the arms
        // and head but leaves the legs alone.
        var leftArm = Bone(spine, RigBone.LeftArm, new Vector3(-0.32f, 0.5f, 0f));
        var rightArm = Bone(spine, RigBone.RightArm, new Vector3(0.32f, 0.5f, 0f));
        var leftLeg = Bone(hips, RigBone.LeftLeg, new Vector3(-0.13f, 0f, 0f));
        var rightLeg = Bone(hips, RigBone.RightLeg, new Vector3(0.13f, 0f, 0f));
        foreach (var arm in new[] { leftArm, rightArm })
        {
            Part(arm, "Arm", PrimitiveShape.Capsule, new Vector3(0f, -0.2f, 0f), new Vector3(0.13f, 0.2f, 0.13f), skin.Limbs);
            Part(arm, "Hand", PrimitiveShape.Sphere, new Vector3(0f, -0.4f, 0f), new Vector3(0.14f, 0.14f, 0.14f), skin.Head);
        }

        foreach (var leg in new[] { leftLeg, rightLeg })
        {
            Part(leg, "Leg", PrimitiveShape.Capsule, new Vector3(0f, -0.22f, 0f), new Vector3(0.17f, 0.22f, 0.17f), skin.Limbs);
            // The shoe's centre ends up at 0.52 - 0.47 = 0.05, half its height of 0.1, which puts
            // the sole at the root's origin. Changing the hip height or this offset alone lifts or
            // sinks the feet.
            Part(leg, "Shoe", PrimitiveShape.Box, new Vector3(0f, -0.47f, 0.05f), new Vector3(0.18f, 0.1f, 0.28f), Darker(skin.Limbs, 0.55f));
        }

        AddPattern(spine, skin);
        AddHat(head, skin);

        var animator = model.AddComponent<Animator>();
        animator.Controller = ProceduralCharacter.CreateController(runSpeed);
        return animator;
    }

    private static void AddPattern(Transform spine, PlayerSkin skin)
    {
        switch (skin.Pattern)
        {
            case SkinPattern.Stripe:
                // Slightly wider and deeper than the torso (0.58 by 0.48 against 0.56 by 0.46), so
                // the band shows outside the body instead of being buried in it.
                Part(spine, "Stripe", PrimitiveShape.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(0.58f, 0.05f, 0.48f), skin.Accent);
                break;
            case SkinPattern.Belt:
                Part(spine, "Belt", PrimitiveShape.Cylinder, new Vector3(0f, 0.12f, 0f), new Vector3(0.58f, 0.05f, 0.48f), Darker(skin.Limbs, 0.6f));
                // 0.24 is half the belt's depth of 0.48, which sets the buckle on its front edge.
                Part(spine, "Buckle", PrimitiveShape.Box, new Vector3(0f, 0.12f, 0.24f), new Vector3(0.1f, 0.08f, 0.03f), skin.Accent);
                break;
            case SkinPattern.Visor:
                // Despite the pattern's name, this goes on the chest: it hangs from the spine, not
                // the head.
                Part(spine, "Badge", PrimitiveShape.Box, new Vector3(0f, 0.4f, 0.22f), new Vector3(0.22f, 0.14f, 0.04f), skin.Accent);
                break;
            default:
                break;
        }
    }

    private static void AddHat(Transform head, PlayerSkin skin)
    {
        var accent = skin.Accent;
        switch (skin.Hat)
        {
            case SkinHat.Cap:
                Part(head, "Cap", PrimitiveShape.Sphere, new Vector3(0f, 0.36f, 0f), new Vector3(0.56f, 0.3f, 0.56f), Darker(skin.Body, 0.8f));
                Part(head, "Peak", PrimitiveShape.Box, new Vector3(0f, 0.4f, 0.27f), new Vector3(0.36f, 0.03f, 0.2f), Darker(skin.Body, 0.8f));
                break;
            case SkinHat.Hood:
                // Larger than the skull but set back by 0.05, so its front (0.29 - 0.05 = 0.24)
                // stays behind the skull's 0.26 and the face is left uncovered.
                Part(head, "Hood", PrimitiveShape.Sphere, new Vector3(0f, 0.25f, -0.05f), new Vector3(0.62f, 0.6f, 0.58f), skin.Body);
                break;
            case SkinHat.Helmet:
                // The shell is larger than the skull on each axis and reaches past the eyes, so
                // its colour carries an alpha of 0.45; an opaque one would hide the face.
                Part(head, "Helmet", PrimitiveShape.Sphere, new Vector3(0f, 0.22f, 0f), new Vector3(0.66f, 0.64f, 0.64f), new Color(0.85f, 0.9f, 1f, 0.45f));
                break;
            case SkinHat.Band:
                Part(head, "Band", PrimitiveShape.Cylinder, new Vector3(0f, 0.36f, 0f), new Vector3(0.55f, 0.04f, 0.55f), accent);
                break;
            case SkinHat.Antenna:
                Part(head, "Antenna", PrimitiveShape.Cylinder, new Vector3(0f, 0.58f, 0f), new Vector3(0.03f, 0.12f, 0.03f), skin.Limbs);
                Part(head, "Bulb", PrimitiveShape.Sphere, new Vector3(0f, 0.72f, 0f), new Vector3(0.1f, 0.1f, 0.1f), accent);
                break;
            case SkinHat.Crown:
                Part(head, "Crown", PrimitiveShape.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.34f, 0.07f, 0.34f), skin.Body);
                // Five points, 360 / 5 = 72 degrees apart.
                foreach (float a in new[] { 0f, 72f, 144f, 216f, 288f })
                {
                    float r = MathEx.Deg2Rad * a;
                    // Sine drives X and cosine drives Z, so angle 0 is straight ahead at (0, 0.6,
                    // 0.14), above the jewel; 72 degrees gives about (0.133, 0.6, 0.043).
                    Part(head, "Point", PrimitiveShape.Box, new Vector3(0.14f * MathF.Sin(r), 0.6f, 0.14f * MathF.Cos(r)), new Vector3(0.05f, 0.1f, 0.05f), skin.Body);
                }

                Part(head, "Jewel", PrimitiveShape.Sphere, new Vector3(0f, 0.5f, 0.17f), new Vector3(0.06f, 0.06f, 0.04f), accent);
                break;
            case SkinHat.Horns:
                foreach (float side in new[] { -1f, 1f })
                {
                    var horn = Part(head, "Horn", PrimitiveShape.Capsule, new Vector3(0.18f * side, 0.5f, 0f), new Vector3(0.07f, 0.1f, 0.07f), accent);
                    // The sign follows the side so both horns lean outwards: on the right, -0.45
                    // radians about Z (about 26 degrees) tips the horn's top towards +X, and the
                    // left mirrors it.
                    horn.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.45f * side);
                }

                break;
            default:
                break;
        }
    }

    private static Transform Bone(Transform parent, RigBone bone, Vector3 at)
    {
        // The object takes its name from the enum member, so renaming a RigBone member renames the
        // bone in the hierarchy. Scale is left untouched, so parts under a bone keep the sizes
        // they are given.
        var go = new GameObject(bone.ToString());
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        return go.Transform;
    }

    private static GameObject Part(Transform parent, string name, PrimitiveShape shape, Vector3 at, Vector3 scale, Color color)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = at;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Shape = shape;
        renderer.Color = color;
        renderer.RimLight = RimLight;
        return go;
    }

    /// <summary>How strongly a rim of light outlines the character, so it stands out from any background.</summary>
    public const float RimLight = 0.55f;

    /// <summary>
    /// Scales red, green and blue by k and keeps alpha. Nothing is clamped, so k should stay
    /// between 0 and 1; at 0.55 a channel of 0.8 becomes 0.44.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
