/*
 * Tries the shared widgets one at a time on a canvas in a headless world. Button tests go through
 * MakeButton, which builds and configures a button, records both kinds of click in one list and
 * runs a first frame; the pointer is then aimed with Centre. Time moves in chosen steps of 0.02 s
 * where growth or repeat speed is measured. The other tests build their widget inside a lifecycle
 * batch and watch how it answers to events and to being enabled.
 */
using System.Numerics;
using Game.Core.Audio;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.KestUtils;
using Game.Data.Profile;
using Game.UI;
using Game.UI.Widgets;
using Platform.Audio;
using Platform.Objects;
using Platform.UI;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>The shared UI widgets: the game's button, the coin label, button groups and list items.</summary>
public sealed class WidgetTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly Canvas canvas;

    public WidgetTests()
    {
        using (tw.World.Lifecycle.BeginBatch())
        {
            canvas = UiFactory.CreateCanvas("Canvas");
        }
    }

    public void Dispose() => tw.Dispose();

    private (UIButton Button, List<string> Heard) MakeButton(Action<UIButton>? configure = null)
    {
        UIButton button;
        using (tw.World.Lifecycle.BeginBatch())
        {
            (_, button, _) = ScreenKit.Button(canvas.Transform, "Go", "Go", new Vector2(300f, 100f), Vector2.Zero, ScreenKit.Mint);
            // Runs inside the batch, so flags such as isPress or isGray are set before the
            // button's first frame.
            configure?.Invoke(button);
        }

        // Both handlers write to the same list, so one comparison shows which of them ran and that
        // the other did not.
        var heard = new List<string>();
        button.OnClick.AddListener(() => heard.Add("click"));
        button.onDisableClick = () => heard.Add("disabled click");
        tw.World.Tick();
        return (button, heard);
    }

    /// <summary>
    /// The pointer works in screen coordinates, so the centre of the widget's world rectangle is
    /// converted first.
    /// </summary>
    private Vector2 Centre(Component c) => RectTransformUtility.CanvasToScreenPoint(tw.World, ((RectTransform)c.Transform).WorldRect.Center);

    [Fact]
    public void A_press_grows_the_button_in_a_tenth_of_a_second_even_while_the_game_is_paused()
    {
        var (button, _) = MakeButton();
        tw.World.Time.TimeScale = 0f;
        var pointer = EventSystem.Of(tw.World).Pointer;
        pointer.Press(Centre(button));
        // 0.06 s is partway through the growth, so the scale must lie strictly between 1 and 1.1.
        tw.World.RunFrames(3, 0.02f);
        Assert.InRange(button.Transform.LocalScale.X, 1.01f, 1.099f);
        // 0.14 s in all, past the tenth of a second, so the full 1.1 is reached. Game time stands
        // at 0, so the growth must run on unscaled time.
        tw.World.RunFrames(4, 0.02f);
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);

        pointer.Release(Centre(button));
        tw.World.RunFrames(7, 0.02f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_usable_button_with_the_grey_look_still_grows_while_pressed_and_a_grey_one_keeps_its_size()
    {
        // isGray only permits the grey look; while the button is interactable it still answers to
        // a press.
        var (button, _) = MakeButton(b => b.isGray = true);
        var pointer = EventSystem.Of(tw.World).Pointer;
        pointer.Press(Centre(button));
        tw.World.RunFrames(10, 0.02f);
        Assert.Equal(1.1f, button.Transform.LocalScale.X, 3);
        pointer.Release(Centre(button));
        tw.World.RunFrames(10, 0.02f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        // The same button, back at size 1, now loses its use: with the flag set it is grey and the
        // press must leave its scale alone.
        button.Interactable = false;
        pointer.Press(Centre(button));
        tw.World.RunFrames(10, 0.02f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// The second row has the sound off, to show that the click itself does not depend on it.
    /// </summary>
    [Theory]
    [InlineData(true, true, "click")]
    [InlineData(true, false, "click")]
    [InlineData(false, true, "disabled click")]
    public void A_click_reaches_the_listeners_only_when_the_button_can_be_used(bool interactable, bool sound, string expected)
    {
        var (button, heard) = MakeButton(b => b.isSound = sound);
        button.Interactable = interactable;
        EventSystem.Of(tw.World).Pointer.Click(Centre(button));
        tw.World.Tick();
        Assert.Equal([expected], heard);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 0)]
    [InlineData(true, false, 0)]
    public void A_click_plays_the_button_sound_only_when_usable_and_sounding(bool interactable, bool sound, int plays)
    {
        // Plays nothing but keeps a list of what it was asked to play. It is installed before the
        // AudioManager is created.
        var backend = new SilentAudioBackend();
        AudioSystem.Install(tw.World, AudioManifest.FromResources(tw.World), backend);
        using (tw.World.Lifecycle.BeginBatch())
        {
            new GameObject(nameof(AudioManager)).AddComponent<AudioManager>();
        }

        var (button, _) = MakeButton(b => b.isSound = sound);
        button.Interactable = interactable;
        EventSystem.Of(tw.World).Pointer.Click(Centre(button));
        tw.World.Tick();
        // Filters by action and by the click's own path, so other sounds do not disturb the count.
        Assert.Equal(plays, backend.Played.Count(p => p.Action == "play" && p.EventPath == FMODEvents.Instance.ButtonClick.Path));
    }

    [Fact]
    public void A_grey_button_looks_grey_exactly_while_it_cannot_be_used()
    {
        var (button, _) = MakeButton(b => b.isGray = true);
        var face = (Image)button.TargetGraphic!;
        // Runs a few frames so the face has caught up with the button's state before it is read.
        tw.World.RunFrames(3);
        Assert.False(face.UseGrayLook);
        button.Interactable = false;
        tw.World.RunFrames(3);
        Assert.True(face.UseGrayLook);
    }

    [Fact]
    public void Holding_a_repeat_button_for_two_seconds_clicks_faster_and_faster()
    {
        var (button, heard) = MakeButton(b => b.isPress = true);
        var pointer = EventSystem.Of(tw.World).Pointer;
        pointer.Press(Centre(button));
        // 25 steps of 0.02 s are half a second. At 0.1 s apart that is five clicks, or four when
        // the last falls just past the edge.
        tw.World.RunFrames(25, 0.02f);
        int firstHalfSecond = heard.Count;
        // Completes the two seconds: about 5 clicks, then 10 at 0.05 s, then 25 at 0.04 s, and one
        // on release make 41.
        tw.World.RunFrames(75, 0.02f);
        pointer.Release(Centre(button));
        tw.World.Tick(0.02f);

        Assert.InRange(firstHalfSecond, 4, 5);
        // 0.1 s apart for half a second, 0.05 s until one second, then every other 0.02 s step; one more on release.
        Assert.InRange(heard.Count, 38, 45);
        // One sample from each stretch of the hold. The 0.025 s delay is shorter than two steps
        // but longer than one, so at 0.02 s a step it comes out as 0.04 s.
        Assert.Equal(new[] { 0.1f, 0.05f, 0.025f }, new[] { UIButton.HoldDelay(0.3f), UIButton.HoldDelay(0.7f), UIButton.HoldDelay(1.5f) });
    }

    [Fact]
    public void The_coin_label_shows_grouped_coins_with_the_sprite_and_ignores_other_resources()
    {
        UserInfo.Instance.Coin = 1234;
        UIResource label;
        using (tw.World.Lifecycle.BeginBatch())
        {
            var text = UiFactory.CreateText("Coins", canvas.Transform, string.Empty, new Vector2(300f, 80f));
            label = text.GameObject.AddComponent<UIResource>();
            // Set before the batch ends, so the label has its text and sprite setting by the first
            // frame.
            label.numLb = text;
            label.isUseSpriteAsset = true;
        }

        tw.World.Tick();
        Assert.Equal("1,234 <sprite=0>", label.numLb!.Value);

        // A marker text: if the event for id 7 redrew the label, the coin count would replace it.
        label.numLb.Value = "unchanged";
        EventBus<GameResourceEvent>.Raise(new GameResourceEvent { id = 7 });
        Assert.Equal("unchanged", label.numLb.Value);
        UserInfo.Instance.Coin = 50;
        // No frame has run since the coins changed, so the setter itself must bring the label up
        // to date.
        Assert.Equal("50 <sprite=0>", label.numLb.Value);
    }

    [Fact]
    public void A_button_group_switches_every_button_below_it_and_resets_when_enabled()
    {
        UIButtonInteractionGroup group;
        Button[] buttons;
        using (tw.World.Lifecycle.BeginBatch())
        {
            var panel = UiFactory.CreateRect("Panel", canvas.Transform, new Vector2(800f, 400f));
            UiFactory.CreateButton("A", panel, "A", new Vector2(100f, 50f));
            // B starts inactive to show that the group reaches hidden buttons too, which is why
            // the lookup below includes inactive ones.
            UiFactory.CreateButton("B", panel, "B", new Vector2(100f, 50f)).GameObject.SetActive(false);
            group = panel.GameObject.AddComponent<UIButtonInteractionGroup>();
            buttons = panel.GameObject.GetComponentsInChildren<Button>(includeInactive: true);
        }

        group.SetInteractable(false);
        Assert.All(buttons, b => Assert.False(b.Interactable));
        // Turning the group off and on again undoes the earlier SetInteractable(false) without
        // another call.
        group.GameObject.SetActive(false);
        group.GameObject.SetActive(true);
        Assert.All(buttons, b => Assert.True(b.Interactable));
    }

    [Fact]
    public void A_list_item_draws_only_once_it_has_data_and_again_on_every_enable()
    {
        ProbeItem item;
        using (tw.World.Lifecycle.BeginBatch())
        {
            item = UiFactory.CreateRect("Item", canvas.Transform, new Vector2(100f, 100f)).GameObject.AddComponent<ProbeItem>();
        }

        // A full off and on without data, which must draw nothing.
        item.GameObject.SetActive(false);
        item.GameObject.SetActive(true);
        Assert.Empty(item.Drawn);
        item.Init("row", null, 3);
        item.GameObject.SetActive(false);
        item.GameObject.SetActive(true);
        // One draw comes from Init and one from the enable after it. Both pass -1, so the 3 given
        // to Init is not what UpdateUI receives.
        Assert.Equal([-1, -1], item.Drawn);
    }

    /// <summary>
    /// Records the argument of each draw instead of drawing, so both the number of draws and their
    /// values can be checked.
    /// </summary>
    private sealed class ProbeItem : InstantBaseItem<string>
    {
        public List<int> Drawn { get; } = [];

        public override void UpdateUI(int selectedID) => Drawn.Add(selectedID);
    }
}
