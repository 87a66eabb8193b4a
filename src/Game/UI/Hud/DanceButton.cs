using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.UI.Services;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// The dance button: live while the character stands on the ground and may dance, dimmed to a tenth otherwise. A
/// dance (the button or its key) while live sends the dance metric.
/// </summary>
public sealed class DanceButton : Component
{
    public const float DimmedAlpha = 0.1f;

    public bool canDance = true;

    private Button? button;
    private Image[] images = [];
    private float[] originalAlpha = [];
    private bool _lock;

    protected override void Awake()
    {
        button = GetComponent<Button>();
        images = GetComponentsInChildren<Image>(includeInactive: true);
        originalAlpha = [.. images.Select(static i => i.Color.A)];
    }

    protected override void OnEnable() => InputManager.DanceEvent += Dance;

    protected override void OnDisable() => InputManager.DanceEvent -= Dance;

    protected override void LateUpdate()
    {
        var player = GameManager.TryGetInstance()?.player as PlayerController;
        var actor = player?.characterActor;
        _lock = actor == null || !actor.IsGrounded || !actor.CanDance;
        Toggle(!_lock);
    }

    public void Dance()
    {
        if (canDance)
        {
            ScreenServices.Current.SendAnalytics("button_dance");
        }
    }

    public void Toggle(bool on)
    {
        if (on == canDance)
        {
            return;
        }

        canDance = on;
        if (button != null)
        {
            button.Interactable = on;
        }

        for (int i = 0; i < images.Length; i++)
        {
            var c = images[i].Color;
            images[i].Color = new Platform.Mathx.Color(c.R, c.G, c.B, on ? originalAlpha[i] : DimmedAlpha);
        }
    }
}
