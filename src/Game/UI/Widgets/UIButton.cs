using System.Numerics;
using Game.Core.Audio;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Widgets;

/// <summary>
/// The game's button: it grows while pressed (on real time, so paused menus still respond), clicks audibly, can look
/// grey while it cannot be used and can repeat its click while held.
/// </summary>
public class UIButton : Button
{
    /// <summary>Seconds of every scale tween.</summary>
    public const float Time = 0.1f;

    public bool isSound = true;

    public float scale = 1.1f;

    public bool isScale = true;

    public bool isGray;

    public bool isPress;

    /// <summary>Runs when the button is clicked while it cannot be used.</summary>
    public Action? onDisableClick;

    public float elapsedTime;

    public float holdTime;

    public float delayClick = 0.5f;

    public int clickCounter;

    private Vector3 _originScale = Vector3.One;

    public Vector3 OriginScale => _originScale;

    protected override void Awake()
    {
        _originScale = Transform.LocalScale;
        clickCounter = 0;
    }

    protected override void OnStateTransition(SelectionState state, bool instant)
    {
        if (!isScale || !IsAlive)
        {
            return;
        }

        switch (state)
        {
            case SelectionState.Normal:
            case SelectionState.Selected:
                Transform.KillTweens();
                Transform.TweenScale(_originScale, Time).SetRealTime();
                break;
            case SelectionState.Pressed:
                Transform.KillTweens();
                Transform.TweenScale(_originScale * scale, Time).SetRealTime();
                break;
        }
    }

    protected override void FixedUpdate()
    {
        if (isGray && TargetGraphic is Image image)
        {
            bool interactable = IsInteractable();
            image.UseGrayLook = !interactable;

            // Only a button that cannot be used is held at its own size: doing this for a usable one would undo its
            // press motion on every step.
            if (!interactable && Transform.LocalScale != _originScale)
            {
                Transform.TweenScale(_originScale, Time);
            }
        }

        if (!isPress)
        {
            return;
        }

        if (!IsPressed)
        {
            holdTime = 0f;
            elapsedTime = 0f;
            return;
        }

        float step = World.Time.FixedDeltaTime;
        holdTime += step;
        delayClick = HoldDelay(holdTime);
        elapsedTime += step;
        if (elapsedTime >= delayClick)
        {
            elapsedTime = 0f;
            OnClick.Invoke();
            Transform.TweenScale(_originScale * scale, Time).SetRealTime();
        }
    }

    /// <summary>Seconds between repeated clicks after the button has been held this long.</summary>
    public static float HoldDelay(float held) => held > 1f ? 0.025f : held > 0.5f ? 0.05f : 0.1f;

    public override void OnPointerClick(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (eventData.Button == PointerButton.Left && IsActiveAndEnabled)
        {
            if (!IsInteractable())
            {
                onDisableClick?.Invoke();
            }
            else if (isSound && AudioManager.TryGetInstance() is { } audio)
            {
                audio.PlayOneShot(FMODEvents.Instance.ButtonClick, Transform.Position);
            }
        }

        base.OnPointerClick(eventData);
    }
}
