using Platform;

namespace Game.UI.Popups;

/// <summary>
/// What the popups that can open during a run need of the run: taking control from the player while they are open
/// (the player's control flag off, input mode UI) and giving it back when they close (flag on, input mode Gameplay),
/// pausing the boosters under the settings, and the player's clicks for the click interstitial. The input manager, the
/// player and the booster manager install these when they start; until then the do-nothing defaults stand, which is
/// right for the menus, where there is no player to stop. A world's end puts the defaults back.
/// </summary>
public static class PopupLinks
{
    private static readonly Action Nothing = static () => { };
    private static readonly Action<bool> NoBoosters = static _ => { };
    private static readonly Action<Action> NoClicks = static _ => { };

    private static Action takeControl = Nothing;
    private static Action giveControl = Nothing;
    private static Action<bool> pauseBoosters = NoBoosters;
    private static Action<Action> subscribeClick = NoClicks;
    private static Action<Action> unsubscribeClick = NoClicks;

    static PopupLinks() => World.TornDown += static _ => Reset();

    /// <summary>The player stops reading input and the UI action map takes over.</summary>
    public static Action TakeControl
    {
        get => takeControl;
        set => takeControl = value ?? Nothing;
    }

    /// <summary>The player reads input again under the Gameplay action map.</summary>
    public static Action GiveControl
    {
        get => giveControl;
        set => giveControl = value ?? Nothing;
    }

    /// <summary>Pauses (true) or resumes (false) the running boosters' clocks.</summary>
    public static Action<bool> PauseBoosters
    {
        get => pauseBoosters;
        set => pauseBoosters = value ?? NoBoosters;
    }

    /// <summary>Adds a listener to the input's click event (a UI click or a camera click).</summary>
    public static Action<Action> SubscribeClick
    {
        get => subscribeClick;
        set => subscribeClick = value ?? NoClicks;
    }

    public static Action<Action> UnsubscribeClick
    {
        get => unsubscribeClick;
        set => unsubscribeClick = value ?? NoClicks;
    }

    public static void Reset()
    {
        takeControl = Nothing;
        giveControl = Nothing;
        pauseBoosters = NoBoosters;
        subscribeClick = NoClicks;
        unsubscribeClick = NoClicks;
    }
}
