/*
 * Compares the profile's current level with the index of the checkpoint component on the same
 * object, after each frame's updates, and recolours the arch's parts only when the answer changes.
 */
using Game.Data.Profile;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Stage;

/// <summary>The checkpoint's arch: green, and lit once the run has reached it.</summary>
public class CheckpointMarker : Component
{
    public List<MeshRenderer> parts = [];

    private CheckpointBehaviour? checkpoint;
    /// <summary>
    /// Null until the first LateUpdate, so that pass matches neither answer and paints every part,
    /// even for an unreached checkpoint.
    /// </summary>
    private bool? shownReached;

    public bool IsLit => shownReached == true;

    protected override void Awake() => checkpoint = GetComponent<CheckpointBehaviour>();

    protected override void LateUpdate()
    {
        bool reached = checkpoint != null && UserInfo.Instance.CurrentLevel >= checkpoint.index;
        if (reached == shownReached)
        {
            return;
        }

        shownReached = reached;
        foreach (var part in parts)
        {
            part.Color = reached ? StageBuilder.ReachedColor : StageBuilder.CheckpointColor;
            part.Emission = reached ? StageBuilder.ReachedGlow : Color.Black;
        }
    }
}
