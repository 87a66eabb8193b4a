/*
 * Builds a modal dialog with two buttons and passes the user's choice to one callback. Show stores
 * the callback in pending, creates the shield, panel, texts and buttons, and wires both buttons to
 * Choose. Choose clears that state, destroys the dialog and then calls back with true for accept
 * or false for decline. Only one dialog can be up at a time, and after a choice Show may be called
 * again.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Platform.Services.Consent;

/// <summary>
/// The desktop consent form: a modal dialog above everything, with a full-screen shield so nothing below takes a
/// click. It survives scene loads and answers through its buttons, which work with the game paused.
/// </summary>
public sealed class ConsentDialogForm(World world) : IConsentForm
{
    /// <summary>Above every screen, popup and toast.</summary>
    public const int SortingOrder = 32000;

    public const string ObjectName = "ConsentDialog";

    private GameObject? root;
    /// <summary>
    /// Doubles as the showing flag: it is set from the start of Show until a button is pressed.
    /// </summary>
    private Action<bool>? pending;

    public bool IsShowing => pending != null;

    /// <summary>The dialog's two buttons while it shows (tests press them).</summary>
    public Button? AcceptButton { get; private set; }

    public Button? DeclineButton { get; private set; }

    public void Show(Action<bool> chosen)
    {
        ArgumentNullException.ThrowIfNull(chosen);
        // A second Show would overwrite the first caller's callback, which would then never be
        // answered, so it throws instead.
        if (pending != null)
        {
            throw new InvalidOperationException("The consent form is already showing.");
        }

        pending = chosen;
        using var batch = world.Lifecycle.BeginBatch();
        var shield = UiFactory.CreateShield(ObjectName, SortingOrder, new Color(0f, 0f, 0f, 0.6f));
        root = shield.GameObject;
        var panel = UiFactory.CreateImage("Panel", shield.Transform, new Vector2(1200f, 720f), new Color(0.96f, 0.96f, 0.98f));
        panel.CornerRadius = 28f;
        var title = UiFactory.CreateText("Title", panel.Transform, "Your privacy", new Vector2(1000f, 110f), 64f);
        title.Color = new Color(0.1f, 0.1f, 0.14f);
        title.RectTransform!.AnchoredPosition = new Vector2(0f, 250f);
        var body = UiFactory.CreateText(
            "Message",
            panel.Transform,
            "We and our partners use data to show ads. Choose whether the ads you see may be personalised. You can change this later in the settings.",
            new Vector2(1040f, 260f),
            36f);
        body.Color = new Color(0.18f, 0.18f, 0.22f);
        body.RectTransform!.AnchoredPosition = new Vector2(0f, 60f);
        // The button centres are 500 units apart and each is 460 wide, which leaves a gap of 40
        // between them.
        AcceptButton = UiFactory.CreateButton("Accept", panel.Transform, "Accept", new Vector2(460f, 110f), new Vector2(-250f, -230f));
        DeclineButton = UiFactory.CreateButton("Decline", panel.Transform, "Do not personalise", new Vector2(460f, 110f), new Vector2(250f, -230f));
        AcceptButton.OnClick.AddListener(() => Choose(true));
        DeclineButton.OnClick.AddListener(() => Choose(false));
        GameObject.DontDestroyOnLoad(root);
    }

    private void Choose(bool personalised)
    {
        var chosen = pending;
        // Only the first press counts; a further press finds pending null and does nothing, so the
        // callback runs once.
        if (chosen == null)
        {
            return;
        }

        pending = null;
        AcceptButton = null;
        DeclineButton = null;
        // The dialog object may already have been destroyed elsewhere, so it is checked before
        // being destroyed here.
        if (root.Alive())
        {
            GameObject.Destroy(root);
        }

        root = null;
        // Called last, when IsShowing is already false, so the callback can show the form again
        // without hitting the exception in Show.
        chosen(personalised);
    }
}
