/*
 * Moves a panel in a straight line and serves as the base of the other UI motions. A subclass's
 * Play method calls Begin, which stores the state, both ends, the start time and the length;
 * Update then places the panel each frame and returns m_State to NO_ANIM once the length has
 * passed.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.UI;

namespace Game.Navigation;

/// <summary>Moves a UI panel's anchored position from a start to an end over real time.</summary>
public class SSuGUIBaseAnimation : SSMotion
{
    public const float COMMON_TIME = 0.4f;
    public const float POPUP_TIME = 0.35f;
    public const float HIDEBACK_TIME = 0f;

    public Vector2 m_Start;
    public Vector2 m_End;
    public RectTransform? m_RectTrans;
    public double m_Time;
    public float m_MaxTime;

    protected override void Awake() => TakeRect();

    protected override void Start()
    {
        // Without a living manager there is none to start the transition, so the panel plays its
        // own show.
        if (SSSceneManager.Instance == null)
        {
            PlayShow();
        }
    }

    protected override void Update()
    {
        if (m_State == AnimType.NO_ANIM || m_RectTrans == null)
        {
            return;
        }

        double t = RealTime - m_Time;
        // Progress is linear: 0.1 s into a 0.4 s slide from x = 800 to 0 gives 0.25, so x = 600. A
        // zero length skips the division and jumps to the end.
        float progress = m_MaxTime <= 0f ? 1f : MathEx.Clamp01((float)(t / m_MaxTime));
        m_RectTrans.AnchoredPosition = m_Start + ((m_End - m_Start) * progress);
        if (t >= m_MaxTime)
        {
            m_State = AnimType.NO_ANIM;
        }
    }

    public override void Reset(AnimType type) => TakeRect();

    public override float TimeShow() => COMMON_TIME;

    public override float TimeHide() => 0f;

    public override float TimeShowBack() => COMMON_TIME;

    public override float TimeHideBack() => HIDEBACK_TIME;

    public virtual float TimeShowPopup() => POPUP_TIME;

    public virtual float TimeHidePopup() => POPUP_TIME;

    protected void Begin(AnimType state, Vector2 from, Vector2 to, float length)
    {
        TakeRect();
        m_State = state;
        m_Time = RealTime;
        m_MaxTime = length;
        m_Start = from;
        m_End = to;
    }

    private void TakeRect() => m_RectTrans ??= Transform as RectTransform;

    /// <summary>The width and height the panel slides across, in its canvas's units.</summary>
    protected Vector2 ScreenSize()
    {
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        // A missing canvas or one of zero width falls back to the host's screen size.
        if (canvas?.RootCanvas.RectTransform is { } rect && rect.Size.X > 0f)
        {
            return rect.Size;
        }

        return new Vector2(World.Host.ScreenWidth, World.Host.ScreenHeight);
    }
}
