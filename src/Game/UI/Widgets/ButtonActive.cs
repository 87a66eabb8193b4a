/*
 * Builds and drives a two-state switch out of two complete faces, of which one is shown at a time.
 * Create lays both faces over a transparent track that carries the button and this component, then
 * sets the switch on. It attaches no click handler, so the caller must listen to the returned
 * button and call ToggleActive.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Widgets;

/// <summary>An on/off switch: it shows <see cref="activeGO"/> while on and <see cref="deactiveGO"/> while off.</summary>
public sealed class ButtonActive : Component
{
    public static readonly Vector2 Size = new(230f, 104f);

    public GameObject? activeGO;

    public GameObject? deactiveGO;

    /// <summary>
    /// Mirrors the last ToggleActive call; writing it directly leaves the faces unchanged.
    /// </summary>
    public bool isActive;

    public void ToggleActive(bool active)
    {
        isActive = active;
        activeGO?.SetActive(active);
        deactiveGO?.SetActive(!active);
    }

    /// <summary>A switch named <paramref name="name"/>: a pill whose knob sits right and green when on, left and grey when off.</summary>
    public static (ButtonActive Switch, UIButton Button) Create(Transform parent, string name, Vector2 at)
    {
        // The track is invisible but takes the pointer for the whole pill, since the faces and
        // their parts opt out of raycasts. It also stays active while the faces swap.
        var track = UiFactory.CreateImage(name, parent, Size, new Color(0f, 0f, 0f, 0f), at);
        var button = track.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = track;
        var widget = track.GameObject.AddComponent<ButtonActive>();
        widget.activeGO = Face(track.Transform, "On", "ON", ScreenKit.Mint, knobRight: true);
        widget.deactiveGO = Face(track.Transform, "Off", "OFF", new Color(0.30f, 0.32f, 0.45f), knobRight: false);
        // Both faces are created active, so this call is what hides the off face.
        widget.ToggleActive(true);
        return (widget, button);
    }

    /// <summary>
    /// With a size of 230 by 104 the knob is 84 wide and sits at 115 - 42 - 10 = 63 from the
    /// centre, 10 units short of the edge. The label is 126 wide and shifted 42 the other way, so
    /// it ends at 21, just where the knob begins.
    /// </summary>
    private static GameObject Face(Transform parent, string name, string text, Color colour, bool knobRight)
    {
        var face = UiFactory.CreateImage(name, parent, Size, colour);
        face.CornerRadius = Size.Y / 2f;
        face.RaycastTarget = false;
        float knob = Size.Y - 20f;
        float side = (Size.X / 2f) - (knob / 2f) - 10f;
        var dot = UiFactory.CreateImage("Knob", face.Transform, new Vector2(knob, knob), Color.White, new Vector2(knobRight ? side : -side, 0f));
        dot.CornerRadius = knob / 2f;
        dot.RaycastTarget = false;
        var label = ScreenKit.Label(face.Transform, "Label", text, new Vector2(Size.X - knob - 20f, Size.Y), new Vector2(knobRight ? -knob / 2f : knob / 2f, 0f), 40f, Color.White);
        label.RaycastTarget = false;
        return face.GameObject;
    }
}
