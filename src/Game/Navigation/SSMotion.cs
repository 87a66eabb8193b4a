using Platform.Objects;

namespace Game.Navigation;

/// <summary>
/// A scene's transition: the manager prepares it with <see cref="Reset"/>, starts it with a play operation and waits
/// the time the matching query reports; the motion advances itself every frame on real time.
/// </summary>
public class SSMotion : Component
{
    public AnimType m_State = AnimType.NO_ANIM;

    /// <summary>Real seconds, so transitions play while the game's time scale is 0.</summary>
    protected double RealTime => World.Time.UnscaledTime;

    public virtual void Reset(AnimType type)
    {
    }

    public virtual float TimeShow() => 0f;

    public virtual float TimeHide() => 0f;

    public virtual void PlayShow()
    {
    }

    public virtual void PlayHide()
    {
    }

    public virtual float TimeShowBack() => 0f;

    public virtual float TimeHideBack() => 0f;

    public virtual void PlayShowBack()
    {
    }

    public virtual void PlayHideBack()
    {
    }
}
