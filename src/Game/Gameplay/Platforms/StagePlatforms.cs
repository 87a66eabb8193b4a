using System.Numerics;
using Game.Gameplay.Stage.Description;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Platforms;

/// <summary>
/// Gives a built stage platform its kind from its stage file: a kill zone (its collider a trigger tagged "Kill"), a
/// fading platform (under a parent that fades it, with a touch trigger on its top) or a glass pane (a touch trigger
/// tagged "Glass" on its top).
/// </summary>
public static class StagePlatforms
{
    /// <summary>Height of the touch volume laid on a fading or glass platform's top.</summary>
    public const float TouchHeight = 0.3f;

    public static void Apply(GameObject shape, PlatformFile platform)
    {
        ArgumentNullException.ThrowIfNull(shape);
        ArgumentNullException.ThrowIfNull(platform);
        if (platform.Kill is { } kill)
        {
            shape.Tag = Player.PlayerController.KillTag;
            var collider = shape.GetComponent<Collider>() ?? shape.AddComponent<BoxCollider>();
            collider.IsTrigger = true;

            var zone = shape.AddComponent<PlatformKill>();
            zone.timeShow = kill.TimeShow;
            zone.timeHidden = kill.TimeHidden;
            zone.timeFade = kill.TimeFade;
            zone.disableShield = kill.DisableShield;
        }
        else if (platform.Fade is { } fade)
        {
            var root = new GameObject(shape.Name + " (Fade)");
            root.Transform.SetParent(shape.Transform.Parent, false);
            root.Transform.LocalPosition = shape.Transform.LocalPosition;
            root.Transform.LocalRotation = shape.Transform.LocalRotation;
            shape.Transform.SetParent(root.Transform, false);
            shape.Transform.LocalPosition = Vector3.Zero;
            shape.Transform.LocalRotation = Quaternion.Identity;
            Touch(root.Transform, shape.Transform.LocalScale, "Untagged");
            var platformFade = root.AddComponent<PlatformFade>();
            platformFade.fadeDuration = fade.FadeDuration;
            platformFade.delayToReset = fade.DelayToReset;
        }
        else if (platform.Glass)
        {
            shape.AddComponent<PlatformGlass>().isGlass = true;
            // Under the pane's own scale: a unit-wide trigger, TouchHeight thick in the world.
            var touch = Touch(shape.Transform, Vector3.One, Player.PlayerController.GlassTag);
            float height = TouchHeight / MathF.Max(0.01f, shape.Transform.LocalScale.Y);
            touch.GetComponent<BoxCollider>()!.Size = new Vector3(1f, height, 1f);
            touch.Transform.LocalPosition = new Vector3(0f, 0.5f + (height * 0.5f), 0f);
        }
    }

    // A trigger as wide as the platform, lying on its top.
    private static GameObject Touch(Transform parent, Vector3 size, string tag)
    {
        var touch = new GameObject("Touch") { Tag = tag };
        touch.Transform.SetParent(parent, false);
        touch.Transform.LocalPosition = new Vector3(0f, (size.Y + TouchHeight) * 0.5f, 0f);
        var box = touch.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(size.X, TouchHeight, size.Z);
        return touch;
    }
}
