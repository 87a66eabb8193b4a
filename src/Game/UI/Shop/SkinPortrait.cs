/*
 * Draws a character skin as a flat figure made of rounded UI images. Create makes an empty
 * rectangle carrying the component, and nothing appears until Show is given a skin. Show throws
 * away the previous figure, makes a holder scaled to fit the rectangle, and hands it to Draw,
 * which finishes by calling DrawHat. The figure has no depth, so the order of the Part calls is
 * the layering: a later part covers an earlier one, and moving a call changes what is visible.
 */
using System.Numerics;
using Game.Gameplay.Player;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Shop;

/// <summary>
/// A skin drawn flat, facing the player: the same body, head, limb and accent colours, hat and pattern as the 3D model
/// wears, so a skin in the shop looks like the runner it puts on. Drawn in a 200×240 box scaled to the rectangle it sits
/// on; <see cref="Show"/> redraws it for another skin.
/// </summary>
public sealed class SkinPortrait : Component
{
    /// <summary>The box the figure is designed in.</summary>
    public static readonly Vector2 DesignSize = new(200f, 240f);

    private static readonly Color Pupil = new(0.08f, 0.08f, 0.14f);

    /// <summary>
    /// Holder of every shape of the current figure, so destroying this one object clears the whole
    /// drawing; null until the first Show.
    /// </summary>
    private Transform? figure;

    /// <summary>The look drawn now, or null before the first <see cref="Show"/>.</summary>
    public PlayerSkin? Skin { get; private set; }

    public static SkinPortrait Create(Transform parent, string name, Vector2 size, Vector2 at)
    {
        var rect = UiFactory.CreateRect(name, parent, size, at);
        return rect.GameObject.AddComponent<SkinPortrait>();
    }

    public void Show(PlayerSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        // Compares by reference, so an equal skin in another instance is redrawn, while one
        // changed in place is not.
        if (ReferenceEquals(skin, Skin))
        {
            return;
        }

        Skin = skin;
        if (figure != null)
        {
            GameObject.DestroyImmediate(figure.GameObject);
        }

        var rect = (RectTransform)Transform;
        var holder = UiFactory.CreateRect("Figure", rect, DesignSize);
        // The smaller ratio keeps the proportions and fits both sides: a 300×340 rectangle gives
        // min(1.5, 1.417) = 1.417, so the figure is about 283 wide and 340 high. The size is read
        // only here, so a later resize does not rescale a figure already drawn.
        float k = MathF.Min(rect.SizeDelta.X / DesignSize.X, rect.SizeDelta.Y / DesignSize.Y);
        holder.LocalScale = new Vector3(k, k, 1f);
        figure = holder;
        Draw(holder, skin);
    }

    private static void Draw(Transform f, PlayerSkin s)
    {
        if (s.Glow)
        {
            Part(f, "Glow", new Vector2(210f, 210f), new Vector2(0f, 0f), s.Accent.WithAlpha(0.22f), 105f);
        }

        Part(f, "Shadow", new Vector2(150f, 22f), new Vector2(0f, -110f), new Color(0f, 0f, 0f, 0.35f), 11f);
        // Limbs come before the torso so that it hides their joints: a leg's top edge is at -50
        // while the torso reaches down to -80.
        foreach (float x in new[] { -22f, 22f })
        {
            Part(f, "Leg", new Vector2(34f, 56f), new Vector2(x, -78f), s.Limbs, 14f);
            Part(f, "Shoe", new Vector2(42f, 18f), new Vector2(x, -104f), Darker(s.Limbs, 0.55f), 8f);
        }

        foreach (float x in new[] { -64f, 64f })
        {
            Part(f, "Arm", new Vector2(28f, 70f), new Vector2(x, -28f), s.Limbs, 14f);
            Part(f, "Hand", new Vector2(30f, 30f), new Vector2(x, -62f), s.Head, 15f);
        }

        // The hood is the one hat drawn here and not in DrawHat: it must lie behind torso and
        // skull, leaving a rim about 12 units wide around the head.
        if (s.Hat == SkinHat.Hood)
        {
            Part(f, "Hood", new Vector2(128f, 124f), new Vector2(0f, 42f), s.Body, 62f);
        }

        Part(f, "Torso", new Vector2(108f, 100f), new Vector2(0f, -30f), s.Body, 40f);
        switch (s.Pattern)
        {
            case SkinPattern.Stripe:
                Part(f, "Stripe", new Vector2(108f, 14f), new Vector2(0f, -14f), s.Accent, 4f);
                break;
            case SkinPattern.Belt:
                Part(f, "Belt", new Vector2(108f, 12f), new Vector2(0f, -60f), Darker(s.Limbs, 0.6f), 3f);
                Part(f, "Buckle", new Vector2(22f, 16f), new Vector2(0f, -60f), s.Accent, 3f);
                break;
            case SkinPattern.Visor:
                Part(f, "Badge", new Vector2(40f, 26f), new Vector2(0f, -14f), s.Accent, 6f);
                break;
            default:
                break;
        }

        // The eyes are children of the skull and the pupils of the eyes, so their offsets are
        // relative: an eye at 4 in a skull at 40 sits at 44 in the figure.
        var head = Part(f, "Skull", new Vector2(104f, 100f), new Vector2(0f, 40f), s.Head, 50f);
        foreach (float x in new[] { -20f, 20f })
        {
            var eye = Part(head, "Eye", new Vector2(22f, 26f), new Vector2(x, 4f), Color.White, 11f);
            Part(eye, "Pupil", new Vector2(11f, 13f), new Vector2(0f, -3f), Pupil, 5f);
        }

        DrawHat(f, s);
    }

    private static void DrawHat(Transform f, PlayerSkin s)
    {
        switch (s.Hat)
        {
            case SkinHat.Cap:
                Part(f, "Cap", new Vector2(108f, 46f), new Vector2(0f, 80f), Darker(s.Body, 0.8f), 23f);
                Part(f, "Peak", new Vector2(84f, 12f), new Vector2(0f, 62f), Darker(s.Body, 0.65f), 6f);
                break;
            case SkinHat.Helmet:
                // The low alpha lets the face show through, since the helmet is painted over it.
                Part(f, "Helmet", new Vector2(134f, 128f), new Vector2(0f, 40f), new Color(0.85f, 0.9f, 1f, 0.45f), 64f);
                break;
            case SkinHat.Band:
                Part(f, "Band", new Vector2(106f, 14f), new Vector2(0f, 68f), s.Accent, 5f);
                break;
            case SkinHat.Antenna:
                Part(f, "Antenna", new Vector2(6f, 30f), new Vector2(0f, 102f), s.Limbs, 3f);
                Part(f, "Bulb", new Vector2(20f, 20f), new Vector2(0f, 120f), s.Accent, 10f);
                break;
            case SkinHat.Crown:
                Part(f, "Crown", new Vector2(72f, 18f), new Vector2(0f, 94f), s.Body, 3f);
                // Each point is centred at 103 + h/2, so all of them stand on the band's top edge
                // (94 + 9 = 103) whatever their height; the tops reach 123 and 129.
                foreach (var (x, h) in new[] { (-27f, 20f), (0f, 26f), (27f, 20f) })
                {
                    Part(f, "Point", new Vector2(14f, h), new Vector2(x, 103f + (h / 2f)), s.Body, 4f);
                }

                Part(f, "Jewel", new Vector2(12f, 12f), new Vector2(0f, 94f), s.Accent, 6f);
                break;
            case SkinHat.Horns:
                foreach (float x in new[] { -36f, 36f })
                {
                    Part(f, "Horn", new Vector2(16f, 34f), new Vector2(x, 96f), s.Accent, 8f);
                }

                break;
            // Also reached by Hood, which Draw has already painted.
            default:
                break;
        }
    }

    private static Transform Part(Transform parent, string name, Vector2 size, Vector2 at, Color colour, float radius)
    {
        var image = UiFactory.CreateImage(name, parent, size, colour, at);
        image.CornerRadius = radius;
        // Keeps the picture from catching clicks meant for the controls it is drawn on.
        image.RaycastTarget = false;
        return image.Transform;
    }

    /// <summary>
    /// Scales the three colour channels and leaves alpha alone; k below 1 darkens, so a channel of
    /// 0.8 with k = 0.55 becomes 0.44.
    /// </summary>
    private static Color Darker(Color c, float k) => new(c.R * k, c.G * k, c.B * k, c.A);
}
