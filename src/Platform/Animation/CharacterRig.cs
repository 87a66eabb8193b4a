/*
 * Binds a model's transforms to the rig's bones and moves them by poses. The constructor looks up
 * each bone by its enum name and records its rest placement, which Apply and Restore then use as
 * their fixed base. The arrays share the RigBone index, and a bone the model lacks stays null and
 * is skipped.
 */
using System.Numerics;
using Platform.Objects;

namespace Platform.Animation;

/// <summary>The bones of one model, found by name, with their rest placement; poses are applied on top of the rest.</summary>
public sealed class CharacterRig
{
    private readonly Transform?[] bones = new Transform?[RigPose.BoneCount];
    private readonly Quaternion[] restRotation = new Quaternion[RigPose.BoneCount];
    private Vector3 hipsRest;

    public CharacterRig(Transform model)
    {
        Model = model;
        for (int i = 0; i < RigPose.BoneCount; i++)
        {
            var bone = FindDeep(model, ((RigBone)i).ToString());
            bones[i] = bone;
            restRotation[i] = bone?.LocalRotation ?? Quaternion.Identity;
            if (bone != null)
            {
                BoundCount++;
            }
        }

        // Index 0 is RigBone.Hips, the one bone whose position is posed as well as its rotation.
        hipsRest = bones[0]?.LocalPosition ?? Vector3.Zero;
    }

    public Transform Model { get; }

    /// <summary>Number of bones the model has of the rig's seven.</summary>
    public int BoundCount { get; }

    public Transform? Bone(RigBone bone) => bones[(int)bone];

    internal void Apply(RigPose pose)
    {
        for (int i = 0; i < RigPose.BoneCount; i++)
        {
            // A bone can be destroyed after it was bound, so liveness is checked on each call.
            var bone = bones[i];
            if (bone != null && bone.GameObject.IsAlive)
            {
                // Starting from rest rather than the current rotation keeps turns from adding up
                // frame after frame; the pose is the right factor, so it turns about the bone's
                // own rest axes.
                bone.LocalRotation = restRotation[i] * pose.Rotations[i];
            }
        }

        var hips = bones[0];
        if (hips != null && hips.GameObject.IsAlive)
        {
            hips.LocalPosition = hipsRest + pose.HipsOffset;
        }
    }

    /// <summary>Puts every bone back at rest.</summary>
    internal void Restore()
    {
        for (int i = 0; i < RigPose.BoneCount; i++)
        {
            var bone = bones[i];
            if (bone != null && bone.GameObject.IsAlive)
            {
                bone.LocalRotation = restRotation[i];
            }
        }

        if (bones[0] is { } hips && hips.GameObject.IsAlive)
        {
            hips.LocalPosition = hipsRest;
        }
    }

    /// <summary>
    /// Searches depth first, a child before its own subtree and that before the next sibling, so
    /// the first match in that order wins; the root itself is not tested.
    /// </summary>
    private static Transform? FindDeep(Transform root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.GameObject.Name == name)
            {
                return child;
            }

            var found = FindDeep(child, name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }
}
