using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below it (nested groups multiply too), and it can
/// make the subtree's controls non-interactable or let hits pass through it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Stops the groups above this one from affecting the subtree.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether every group from the object upwards lets its controls be used.</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled)
            {
                continue;
            }

            if (!group.Interactable)
            {
                return false;
            }

            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return true;
    }

    /// <summary>The product of the group alphas from the object upwards, and whether they all let hits through to it.</summary>
    internal static (float Alpha, bool Blocks) Inherited(Transform? from)
    {
        float a = 1f;
        bool blocks = true;
        for (var t = from; t != null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<CanvasGroup>();
            if (group == null || !group.Enabled)
            {
                continue;
            }

            a *= group.Alpha;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups)
            {
                break;
            }
        }

        return (a, blocks);
    }
}
