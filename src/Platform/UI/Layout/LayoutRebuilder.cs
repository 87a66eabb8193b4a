using Platform.Objects;

namespace Platform.UI;

/// <summary>Runs layout groups now rather than at the next frame, parents before children.</summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform root) => ForceRebuildLayoutImmediate(root, []);

    /// <summary>Layout already runs every frame before drawing and hits; this exists for code that asks for it anyway.</summary>
    public static void MarkLayoutForRebuild(RectTransform root)
    {
    }

    internal static void ForceRebuildLayoutImmediate(Transform root, List<LayoutGroup> scratch)
    {
        var go = root.GameObject;
        if (!go.ActiveInHierarchy)
        {
            return;
        }

        scratch.Clear();
        go.GetComponents(scratch);
        int count = scratch.Count;
        for (int i = 0; i < count; i++)
        {
            var group = scratch[i];
            if (group.Enabled)
            {
                try
                {
                    group.SetLayout();
                }
                catch (Exception e)
                {
                    Logging.Log.Exception(e, "Layout of '" + go.Name + "'");
                }
            }
        }

        for (int i = 0; i < root.ChildCount; i++)
        {
            ForceRebuildLayoutImmediate(root.GetChild(i), scratch);
        }
    }
}
