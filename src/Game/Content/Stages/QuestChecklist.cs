/*
 * Builds the quest panel on a canvas of its own and returns the QuestController that sits on it.
 * Build pins the panel to the corner and has Row make one toggle per quest type, each carrying a
 * QuestItem wired to its own tick box, label and icon. The controller is added and told to get its
 * references only after both rows exist.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Quests;
using Game.UI;
using Platform.Objects;
using Platform.UI;

namespace Game.Content.Stages;

/// <summary>
/// The stage's quest checklist in the top-left corner: a survive row and a collectible row with the map's icon, each
/// with its tick box. The rows are shown, never pressed.
/// </summary>
public static class QuestChecklist
{
    public const string SurviveText = "SURVIVE 50 SECONDS";

    private static readonly Vector2 PanelSize = new(470f, 150f);
    private static readonly Vector2 RowSize = new(420f, 52f);

    public static QuestController Build()
    {
        var canvas = UiFactory.CreateCanvas("Quest Checklist", sortingOrder: 5);
        var panel = ScreenKit.Panel(canvas.Transform, "Quests", PanelSize, Vector2.Zero, ScreenKit.Card, 22f);
        var rect = panel.RectTransform!;
        // Anchors and pivot share the top-left corner, so the offset below is a plain margin: 28
        // units in and 28 down.
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = new Vector2(28f, -28f);
        panel.RaycastTarget = false;

        // Centres at 34 and -34 lie 68 apart, which leaves 16 units between rows 52 high.
        Row(panel.Transform, QuestType.SurviveTime, SurviveText, new Vector2(0f, 34f));
        Row(panel.Transform, QuestType.Collectible, string.Format(System.Globalization.CultureInfo.InvariantCulture, QuestItem.CollectFormat, 0, 0), new Vector2(0f, -34f));
        var controller = panel.GameObject.AddComponent<QuestController>();
        controller.GetReference();
        return controller;
    }

    private static void Row(Transform parent, QuestType type, string text, Vector2 at)
    {
        var toggle = UiFactory.CreateToggle(type.ToString(), parent, text, RowSize, at);
        toggle.Interactable = false;
        // Relies on CreateToggle naming its text child "Label"; another name would fail here with
        // a null reference.
        var label = toggle.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        label.RaycastTarget = false;
        label.Color = ScreenKit.Ink;
        var box = (Image)toggle.TargetGraphic!;
        box.RaycastTarget = false;

        var item = toggle.GameObject.AddComponent<QuestItem>();
        item.type = type;
        item.checkbox = toggle;
        item.msg = label;
        // The centre's x is 420 / 2 + 10 = 220.
        var icon = UiFactory.CreateImage("Icon", toggle.Transform, new Vector2(40f, 40f), ScreenKit.Gold, new Vector2((RowSize.X / 2f) + 10f, 0f));
        icon.CornerRadius = 20f;
        icon.RaycastTarget = false;
        item.icon = icon;
    }
}
