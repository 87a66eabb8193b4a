/*
 * Opens a chase stage as a first run and checks when the tutorial hints show and what the look
 * line tells the player. The tests act through one stage fixture, run a frame so the UI can react,
 * then read the hints from the live scene. The per-device test asks LookHintText directly with
 * devices it makes itself, so the stage's own devices play no part in its answers.
 */
using Game.Content.Stages;
using Game.Core.Constants;
using Game.UI.Hud;
using Game.UI.Shop;
using Game.UI.Tutorials;
using Game.Tests.UI.Popups;
using Platform.Input;
using Platform.UI;

namespace Game.Tests.UI.Tutorials;

/// <summary>
/// A first run's cards and tips stay under popups and go with the HUD; the controls card tells how to look on the
/// device in use.
/// </summary>
public sealed class HintPlacementTests : IDisposable
{
    private readonly StageUnderPopups s = new(devices: true, stage: TestStageScene.ChaseName, returning: false);

    public void Dispose() => s.Dispose();

    private static StageHintsVisibility Hints => Platform.World.Current.FindObjectOfType<StageHintsVisibility>()!;

    /// <summary>
    /// Single throws unless exactly one text under the arrow is named "Look", so a renamed or
    /// duplicated label fails here.
    /// </summary>
    private static string LookLine => IdleSceneRecommendUI.Instance.recommendArrow!.GetComponentsInChildren<Text>().Single(t => t.Name == "Look").Value;

    [Fact]
    public void The_hints_hide_while_a_popup_is_open_and_while_the_hud_is_hidden()
    {
        Assert.True(Hints.Showing);

        s.Open<ShopSkinPopup>(ScenePath.ShopSkinPopup);
        s.Road.W.RunFrames(1);
        Assert.False(Hints.Showing, "the first-run cards draw over the skin shop");
        s.Road.Manager.ClosePopUp(ScenePath.ShopSkinPopup);
        // Closing takes time, so the test waits for an empty popup stack and an idle road, then
        // runs one more frame for the hints to react.
        s.Road.Until(() => s.Road.Manager.GetPopupStackCount() == 0 && s.Road.Idle(), "the shop to close", 300);
        s.Road.W.RunFrames(1);
        Assert.True(Hints.Showing);

        // A death hides the HUD for the kill scene and the result: the hints go with it.
        s.Player.OnDie(false);
        s.Road.W.RunFrames(1);
        Assert.False(GameplayUI.Instance!.mainCanvas!.Enabled);
        Assert.False(Hints.Showing, "the first-run cards stay through the death");
    }

    [Fact]
    public void The_controls_card_says_to_drag_the_mouse_and_follows_a_pad_once_it_is_used()
    {
        Assert.Contains("Drag the mouse", LookLine, StringComparison.Ordinal);
        s.Tap(s.Pad, "buttonSouth");
        s.Road.W.RunFrames(1);
        Assert.Equal(LookHintText.Pad, LookLine);
    }

    [Theory]
    [InlineData("none", "Drag the mouse")]
    [InlineData("mouse", "Drag the mouse")]
    [InlineData("keyboard", "Drag the mouse")]
    [InlineData("pad", "Right stick")]
    [InlineData("touch", "Drag the screen")]
    public void The_look_hint_names_the_way_to_look_of_each_device(string device, string start)
    {
        InputDevice? made = device switch
        {
            "mouse" => new Mouse(),
            "keyboard" => new Keyboard(),
            "pad" => new Gamepad(),
            "touch" => new Touchscreen(),
            _ => null,
        };
        // The "none" case reaches this as null, and a null device gets the mouse wording.
        Assert.StartsWith(start, LookHintText.For(made, controlsLine: true), StringComparison.Ordinal);
        // The comparison is case-sensitive: the pad's phrase is capitalised at the start of the
        // controls line but lower-case here, while mouse and touch wordings share only "Drag".
        Assert.Contains(start == "Right stick" ? "right stick" : "Drag", LookHintText.For(made, controlsLine: false), StringComparison.Ordinal);
    }
}
