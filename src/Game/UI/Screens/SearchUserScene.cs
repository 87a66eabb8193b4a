using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Stage;
using Game.Navigation;
using Game.UI.Services;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Resources;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>The matchmaking screen: ten avatar slots light up one by one over five real seconds, then the stage opens.</summary>
public sealed class SearchUserScene : SSController
{
    // What this component uses, resolved on first use and kept.
    private IScreenServices? services;

    private IScreenServices Services => services ??= ScreenServices.Current;

    /// <summary>The tint of a slot still waiting for a player: dim and faded, so a found player's full colour stands out.</summary>
    public static readonly Color Waiting = new(0.22f, 0.24f, 0.34f, 0.6f);

    public Transform? parent;

    public Text? numbUser;

    public Text? mapLb;

    public float radius = 330f;

    public float time = 5f;

    /// <summary>
    /// Taken as radians by SlotAngle: 45 radians is seven full turns plus about 1.02, so slot 0
    /// sits at roughly 58 degrees, near (173, 281) for a radius of 330.
    /// </summary>
    public float offset = 45f;

    /// <summary>
    /// Sets the step length, the spacing on the ring and the number after the slash, while
    /// DelayShow loops over images.Count. Build keeps the two equal by adding one image per user.
    /// </summary>
    public int totalUser = 10;

    public Color activeColor = Color.White;

    public List<Image> images = [];

    public int Found { get; private set; }

    // The count's texts, "0/10" to "10/10", made when the screen shows, so finding a player formats nothing.
    private string[] countTexts = [];

    private string CountText(int found)
    {
        if (countTexts.Length != totalUser + 1)
        {
            countTexts = new string[Math.Max(0, totalUser) + 1];
            for (int i = 0; i < countTexts.Length; i++)
            {
                countTexts[i] = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", i, totalUser);
            }
        }

        return (uint)found < (uint)countTexts.Length ? countTexts[found] : string.Format(CultureInfo.InvariantCulture, "{0}/{1}", found, totalUser);
    }

    public override void OnEnableFS() => ReloadUI();

    public void ReloadUI()
    {
        foreach (var image in images)
        {
            Tween.Kill(image);
            image.Color = Waiting;
        }

        Found = 0;
        if (numbUser != null)
        {
            numbUser.Value = CountText(0);
        }

        if (mapLb != null)
        {
            mapLb.Value = Services.SelectedGameMap?.Name ?? string.Empty;
        }

        // While the players are found, the map's stage file is read on a worker, and in a window the code that opens
        // a stage is compiled ahead: the frame that opens the map has both.
        if (Services.SelectedGameMap is { Scene: { Length: > 0 } scene })
        {
            StageBuilder.PrepareScene(ResourceRegistry.Of(World), scene);
            if (!World.Host.IsHeadless)
            {
                StageWarmUp.Start(World.Host.GetType().Assembly);
            }
        }

        StartRoutine(DelayShow());
    }

    public IEnumerator<object?> DelayShow()
    {
        float step = time / totalUser;
        for (int i = 0; i < images.Count; i++)
        {
            images[i].TweenColor(activeColor, step).SetRealTime();
            yield return Wait.RealSeconds(step);
            Found = i + 1;
            if (numbUser != null)
            {
                numbUser.Value = CountText(Found);
            }

            // Once the screen has slid in and its backdrop covers the window (and the compiler's warm-up is mostly
            // done), the renderer draws each of its ways once behind it, so the map's first picture does not wait
            // for the graphics driver.
            if (Found == 4)
            {
                RenderWarmUp.StartOnce(World);
            }
        }

        if (Services.SelectedGameMap is not { } map || string.IsNullOrEmpty(map.Scene))
        {
            Log.Error("Matchmaking ended with no map selected; back to home.");
            SSSceneManager.Instance?.GoHome();
            yield break;
        }

        SSSceneManager.Instance?.AddScreen(map.Scene);
    }

    /// <summary>Angle in radians of slot <paramref name="i"/>; the offset is added in radians.</summary>
    public static float SlotAngle(int i, int totalUser, float offset) => (i * (360f / totalUser) * MathF.PI / 180f) + offset;

    public static void Build()
    {
        var (root, canvas) = ScreenKit.CreateSceneRoot(ScenePath.SearchUserScene);
        var screen = root.AddComponent<SearchUserScene>();
        screen.activeColor = Color.White;
        var panel = ScreenKit.FullScreen("Panel", canvas.Transform);
        panel.GameObject.AddComponent<SSuGUIHorizontalSlideAnimation>();
        ScreenKit.Backdrop(panel, new Color(0.10f, 0.06f, 0.22f), new Color(0.03f, 0.04f, 0.12f));
        ScreenKit.Heading(panel, "FINDING PLAYERS", new Vector2(0f, 440f), 88f);

        var ring = UiFactory.CreateRect("Ring", panel, new Vector2(900f, 900f), new Vector2(0f, -30f));
        screen.parent = ring;
        var disc = UiFactory.CreateImage("Disc", ring, new Vector2(420f, 420f), new Color(1f, 1f, 1f, 0.06f));
        disc.CornerRadius = 210f;
        disc.RaycastTarget = false;
        for (int i = 0; i < screen.totalUser; i++)
        {
            // Ten slots stand 36 degrees apart; the cosine and sine below turn the angle into a
            // position relative to the ring's centre.
            float angle = SlotAngle(i, screen.totalUser, screen.offset);
            var at = new Vector2(MathF.Cos(angle) * screen.radius, MathF.Sin(angle) * screen.radius);
            var ringEdge = UiFactory.CreateImage("Slot" + i.ToString(CultureInfo.InvariantCulture), ring, new Vector2(150f, 150f), ScreenKit.CardEdge, at);
            // Half of the 150 side, which rounds the square into a circle; the 134-wide avatar
            // inside leaves an 8-unit rim.
            ringEdge.CornerRadius = 75f;
            ringEdge.RaycastTarget = false;
            var avatar = UiFactory.CreateImage("image_" + i.ToString(CultureInfo.InvariantCulture), ringEdge.Transform, new Vector2(134f, 134f), Waiting);
            // Object names count from 0 but sprites and placeholders from 1, so "image_0" shows
            // "Player1".
            avatar.SpritePath = "Sprites/Avatars/Player" + (i + 1).ToString(CultureInfo.InvariantCulture);
            avatar.PlaceholderName = "P" + (i + 1).ToString(CultureInfo.InvariantCulture);
            avatar.RaycastTarget = false;
            // The order of this list is the order in which DelayShow lights the slots.
            screen.images.Add(avatar);
        }

        screen.numbUser = ScreenKit.Label(ring, "Count", "0/10", new Vector2(400f, 140f), new Vector2(0f, 20f), 110f, ScreenKit.Gold);
        ScreenKit.Label(ring, "CountCaption", "players found", new Vector2(400f, 60f), new Vector2(0f, -70f), 38f, ScreenKit.Muted);
        screen.mapLb = ScreenKit.Label(panel, "Map", string.Empty, new Vector2(1200f, 70f), new Vector2(0f, -470f), 50f, ScreenKit.Ink);
    }
}
