/*
 * Assembles the ad-break popup in code and registers that builder under ScenePath.AdsBreakPopup.
 * AdsBreakPopup closes itself through the manager by the same name, so the two must stay equal,
 * and registration has to come before the popup is first opened.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Navigation;
using Platform.Mathx;
using Platform.Objects;
using Platform.Scenes;
using Platform.UI;

namespace Game.Services.Ads;

/// <summary>The scenes of the ads: the ad-break notice popup. The game's start-up registers them here.</summary>
public static class AdsScenes
{
    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(ScenePath.AdsBreakPopup, _ => BuildAdsBreakPopup());
    }

    private static void BuildAdsBreakPopup()
    {
        var root = GameObject.Create<RectTransform>(ScenePath.AdsBreakPopup);
        root.AddComponent<SSRoot>();
        // The controller sits on the root, where the manager's GetController search finds it.
        root.AddComponent<AdsBreakPopup>();
        var canvas = UiFactory.CreateCanvas("Canvas", 0, root.Transform);
        var panel = UiFactory.CreateImage("Panel", canvas.Transform, new Vector2(720f, 300f), AdsBreakPopup.PanelColour);
        panel.CornerRadius = 32f;
        var text = UiFactory.CreateText("Message", panel.Transform, "Ad break", new Vector2(640f, 120f), 72f);
        text.Color = Color.White;
        // With centred pivots, offsets 40 and -60 make the 120-high message and the 80-high note
        // meet at -20 without overlapping.
        text.RectTransform!.AnchoredPosition = new Vector2(0f, 40f);
        var note = UiFactory.CreateText("Note", panel.Transform, "An ad starts in a moment", new Vector2(640f, 80f), 36f);
        note.Color = new Color(0.75f, 0.78f, 0.84f);
        note.RectTransform!.AnchoredPosition = new Vector2(0f, -60f);
    }
}
