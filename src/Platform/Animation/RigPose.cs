/*
 * Holds one rotation per bone, indexed by RigBone, and a hips offset, in buffers that are refilled
 * in place. Reset gives the rest pose, Set overwrites single bones, and BlendFrom and CopyFrom
 * combine whole poses.
 */
using System.Numerics;

namespace Platform.Animation;

/// <summary>A pose of the rig: each bone's turn away from its rest rotation, and the hips' shift from rest.</summary>
public sealed class RigPose
{
    public const int BoneCount = 7;

    public Quaternion[] Rotations { get; } = new Quaternion[BoneCount];

    public Vector3 HipsOffset { get; set; }

    /// <summary>
    /// A new quaternion array holds all zeros, which is no rotation, so it must be filled with
    /// identity.
    /// </summary>
    public RigPose() => Reset();

    public void Reset()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        HipsOffset = Vector3.Zero;
    }

    public void Set(RigBone bone, Quaternion rotation) => Rotations[(int)bone] = rotation;

    public Quaternion Get(RigBone bone) => Rotations[(int)bone];

    /// <summary>
    /// Weight 0 gives the other pose, 1 keeps this one; the result replaces this pose.
    /// </summary>
    internal void BlendFrom(RigPose from, float weight)
    {
        for (int i = 0; i < BoneCount; i++)
        {
            Rotations[i] = Quaternion.Slerp(from.Rotations[i], Rotations[i], weight);
        }

        HipsOffset = Vector3.Lerp(from.HipsOffset, HipsOffset, weight);
    }

    internal void CopyFrom(RigPose other)
    {
        Array.Copy(other.Rotations, Rotations, BoneCount);
        HipsOffset = other.HipsOffset;
    }
}
