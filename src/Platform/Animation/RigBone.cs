namespace Platform.Animation;

/// <summary>
/// The parts of a primitive-built character that procedural motions move, found under the model by these names.
/// Limbs pivot at their top (shoulder or hip), so a model places each limb's visible part below its bone.
/// </summary>
public enum RigBone
{
    Hips = 0,
    Spine = 1,
    Head = 2,
    LeftArm = 3,
    RightArm = 4,
    LeftLeg = 5,
    RightLeg = 6,
}
