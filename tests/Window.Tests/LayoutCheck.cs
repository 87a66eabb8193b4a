using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Window.Tests;

/// <summary>
/// Checks a drawn screen the way a player reads it: every label (where its letters fall) and every button lies inside
/// the window, and no two of them overlap, a button's own label excepted. Hidden and masked-away pieces, see-through
/// tap areas and the darker copies behind headings are left out. No button may lie under an ad view either.
/// </summary>
internal static class LayoutCheck
{
    private const float Slack = 1f;

    /// <param name="ads">Ad views on screen, in window pixels from the top left.</param>
    public static List<string> Problems(GameObject root, int width, int height, IReadOnlyList<RectF> ads)
    {
        var items = new List<(string Name, UiRect Rect, Transform Transform)>();
        foreach (var text in root.GetComponentsInChildren<Text>())
        {
            if (text.Value.Length > 0 && !text.Name.EndsWith("Shadow", StringComparison.Ordinal) && text.Color.A > 0.05f && Visible(text.GameObject)
                && Clip(text.GameObject, Ink(text)) is { } ink)
            {
                items.Add(("\"" + text.Value + "\"", ink, text.Transform));
            }
        }

        foreach (var button in root.GetComponentsInChildren<Button>())
        {
            // A see-through button is a tap-anywhere area, not a button a player aims at.
            if (Visible(button.GameObject) && button.TargetGraphic is { Color.A: > 0.05f } && Clip(button.GameObject, ((RectTransform)button.Transform).WorldRect) is { } area)
            {
                items.Add(("button " + button.Name, area, button.Transform));
            }
        }

        var problems = new List<string>();
        foreach (var (name, r, _) in items)
        {
            foreach (var ad in ads)
            {
                // Ad views are placed from the window's top; the UI's y grows upwards.
                var under = new UiRect(ad.X, height - ad.Y - ad.Height, ad.Width, ad.Height);
                if (name.StartsWith("button ", StringComparison.Ordinal) && Overlap(r, under))
                {
                    problems.Add(name + " " + Describe(r) + " lies under an ad " + Describe(under));
                }
            }

            if (r.XMin < -Slack || r.YMin < -Slack || r.XMax > width + Slack || r.YMax > height + Slack)
            {
                problems.Add(name + " leaves the " + width + "x" + height + " window: " + Describe(r));
            }
        }

        for (int i = 0; i < items.Count; i++)
        {
            for (int j = i + 1; j < items.Count; j++)
            {
                var (a, b) = (items[i], items[j]);
                if (!Related(a.Transform, b.Transform) && Overlap(a.Rect, b.Rect))
                {
                    problems.Add(a.Name + " " + Describe(a.Rect) + " overlaps " + b.Name + " " + Describe(b.Rect));
                }
            }
        }

        return problems;
    }

    /// <summary>
    /// The labels under the named parts of a screen (its cards) that the popup's card named <paramref name="cardName"/>
    /// hides: a tip must leave what it explains in sight.
    /// </summary>
    public static List<string> Covered(GameObject popup, string cardName, GameObject screen, params string[] parts)
    {
        var covered = new List<string>();
        var card = Named(popup.Transform, cardName).FirstOrDefault(r => Visible(r.GameObject));
        if (card == null)
        {
            covered.Add("no card " + cardName + " on " + popup.Name);
            return covered;
        }

        foreach (var part in parts.SelectMany(p => Named(screen.Transform, p)))
        {
            foreach (var text in part.GameObject.GetComponentsInChildren<Text>())
            {
                if (text.Value.Length > 0 && Visible(text.GameObject) && Clip(text.GameObject, Ink(text)) is { } ink && Overlap(ink, card.WorldRect))
                {
                    covered.Add("\"" + text.Value + "\" " + Describe(ink) + " is under the tip " + Describe(card.WorldRect));
                }
            }
        }

        return covered;
    }

    private static IEnumerable<RectTransform> Named(Transform at, string name)
    {
        if (at is RectTransform rect && at.GameObject.Name == name)
        {
            yield return rect;
        }

        foreach (var child in at.Children)
        {
            foreach (var found in Named(child, name))
            {
                yield return found;
            }
        }
    }

    /// <summary>Where the text's lines are drawn inside its rectangle, in screen pixels (y up).</summary>
    private static UiRect Ink(Text text)
    {
        var rect = text.RectTransform!;
        var area = rect.WorldRect;
        var layout = text.Layout();
        float scale = rect.Size.X > 0f ? area.Width / rect.Size.X : 1f;
        float w = layout.Width * scale;
        float h = layout.Height * scale;
        float x = area.XMin + ((area.Width - w) * text.Alignment.Horizontal());
        float top = area.YMax - ((area.Height - h) * text.Alignment.Vertical());
        return new UiRect(x, top - h, w, h);
    }

    private static bool Visible(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return false;
        }

        for (var t = go.Transform; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { Alpha: <= 0.01f })
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The part of <paramref name="r"/> its masks let through; null when nothing is.</summary>
    private static UiRect? Clip(GameObject go, UiRect r)
    {
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<RectMask>() is { Enabled: true } && t is RectTransform mask)
            {
                var m = mask.WorldRect;
                float x0 = MathF.Max(r.XMin, m.XMin), y0 = MathF.Max(r.YMin, m.YMin);
                float x1 = MathF.Min(r.XMax, m.XMax), y1 = MathF.Min(r.YMax, m.YMax);
                if (x1 - x0 <= Slack || y1 - y0 <= Slack)
                {
                    return null;
                }

                r = new UiRect(x0, y0, x1 - x0, y1 - y0);
            }
        }

        return r;
    }

    private static bool Related(Transform a, Transform b) => IsUnder(a, b) || IsUnder(b, a);

    private static bool IsUnder(Transform child, Transform parent)
    {
        for (var t = child; t != null; t = t.Parent)
        {
            if (t == parent)
            {
                return true;
            }
        }

        return false;
    }

    private static bool Overlap(UiRect a, UiRect b) =>
        a.XMin < b.XMax - Slack && b.XMin < a.XMax - Slack && a.YMin < b.YMax - Slack && b.YMin < a.YMax - Slack;

    private static string Describe(UiRect r) => FormattableString.Invariant($"({r.XMin:0},{r.YMin:0} {r.Width:0}x{r.Height:0})");
}
