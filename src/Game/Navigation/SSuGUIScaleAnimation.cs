using System.Numerics;
using Platform.Mathx;

namespace Game.Navigation;

/// <summary>
/// Pops the panel in with a slight overshoot, and out again. A zero-length tween jumps to its end. When the panel is
/// deactivated in the middle of a tween (the manager stops waiting for the hide before its tween ends) the tween is
/// finished off and the panel returns to full size, so it never reopens stuck at scale 0.
/// </summary>
public class SSuGUIScaleAnimation : SSuGUIBaseAnimation
{
    public Vector3 m_BeforeEnd;
    public Vector3 m_StartV3;
    public Vector3 m_EndV3;
    public float m_BeforeEndTime;
    public bool m_Reposition;

    protected virtual Vector3 Overshoot => new(1.1f, 1.1f, 1f);

    /// <summary>Whether the tween centres the panel on its first frame.</summary>
    protected virtual bool Recentres => true;

    public override float TimeHide() => 0.2f;

    public override void Reset(AnimType type)
    {
        base.Reset(type);
        if (type == AnimType.SHOW)
        {
            Transform.LocalScale = Vector3.Zero;
        }
        else if (type == AnimType.HIDE)
        {
            Transform.LocalScale = Vector3.One;
        }
    }

    public override void PlayShow() => BeginScale(AnimType.SHOW, POPUP_TIME, Vector3.Zero, Vector3.One, 0.7f);

    public override void PlayHide() => BeginScale(AnimType.HIDE, POPUP_TIME, Vector3.One, Vector3.Zero, 0.3f);

    protected void BeginScale(AnimType state, float length, Vector3 from, Vector3 to, float overshootAt)
    {
        m_State = state;
        m_Time = RealTime;
        m_MaxTime = length;
        m_StartV3 = from;
        m_EndV3 = to;
        m_BeforeEnd = Overshoot;
        m_BeforeEndTime = length * overshootAt;
        m_Reposition = false;
    }

    protected override void Update()
    {
        if (m_State == AnimType.NO_ANIM)
        {
            return;
        }

        if (!m_Reposition)
        {
            if (Recentres && m_RectTrans != null)
            {
                m_RectTrans.AnchoredPosition = Vector2.Zero;
            }

            m_Reposition = true;
        }

        double t = RealTime - m_Time;
        Transform.LocalScale = ScaleAt(t);
        if (t >= m_MaxTime)
        {
            m_State = AnimType.NO_ANIM;
        }
    }

    /// <summary>The tween's scale after <paramref name="t"/> seconds; lengths of zero jump to the end.</summary>
    public Vector3 ScaleAt(double t)
    {
        if (m_MaxTime <= 0f || t >= m_MaxTime)
        {
            return m_EndV3;
        }

        if (t <= m_BeforeEndTime)
        {
            float k = m_BeforeEndTime <= 0f ? 1f : MathEx.Clamp01((float)(t / m_BeforeEndTime));
            return Vector3.Lerp(m_StartV3, m_BeforeEnd, k);
        }

        float rest = m_MaxTime - m_BeforeEndTime;
        float k2 = rest <= 0f ? 1f : MathEx.Clamp01((float)((t - m_BeforeEndTime) / rest));
        return Vector3.Lerp(m_BeforeEnd, m_EndV3, k2);
    }

    protected override void OnDisable()
    {
        if (m_State != AnimType.NO_ANIM)
        {
            m_State = AnimType.NO_ANIM;
            Transform.LocalScale = Vector3.One;
        }
    }
}
