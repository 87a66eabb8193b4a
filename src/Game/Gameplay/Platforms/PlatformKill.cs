using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Mathx;
using Platform.Rendering;

namespace Game.Gameplay.Platforms;

/// <summary>
/// A kill zone (tag "Kill", or "Boss" on a boss's killing collider). With both <see cref="timeShow"/> and
/// <see cref="timeHidden"/> above zero it blinks: shown and deadly for <see cref="timeShow"/>, then faded out and
/// harmless for the rest of <see cref="timeHidden"/>; its collider goes off only once the fade-out has ended.
/// </summary>
public sealed class PlatformKill : Component
{
    public float timeShow;
    public float timeHidden;
    public float timeFade;

    /// <summary>The zone kills even a shielded player.</summary>
    public bool disableShield;

    private float _timer;
    private Collider? _collider;
    private MeshRenderer? _objRenderer;
    private PlatformState _state = PlatformState.Show;
    private Color _originalColor;
    private bool hasColor;
    private Fade fadeIn;
    private Fade fadeOut;

    /// <summary>The blink's phases (Fade is never entered).</summary>
    public enum PlatformState
    {
        Show = 0,
        Hidden = 1,
        Fade = 2,
    }

    public PlatformState State => _state;

    protected override void Awake()
    {
        _objRenderer = GetComponent<MeshRenderer>();
        _collider = GetComponent<Collider>();
        if (_objRenderer == null)
        {
            return;
        }

        var material = _objRenderer.Material;
        hasColor = material.HasProperty(Material.ColorProperty);
        if (hasColor)
        {
            _originalColor = material.Color;
        }
        else
        {
            Log.Info("Material " + material.Name + " does not a color property '_Color'");
        }
    }

    protected override void Update()
    {
        float dt = World.Time.DeltaTime;
        if (timeShow > 0f && timeHidden > 0f)
        {
            _timer += dt;
            if (_timer > timeShow + timeHidden)
            {
                _timer = 0f;
                ChangeState(PlatformState.Show);
            }
            else if (_timer > timeShow && _timer < timeShow + timeHidden)
            {
                ChangeState(PlatformState.Hidden);
            }
            else if (_timer < timeShow)
            {
                ChangeState(PlatformState.Show);
            }
        }

        // Both fades may run at once (a fade longer than the hidden time): each writes until it ends.
        fadeIn = Step(fadeIn, dt);
        fadeOut = Step(fadeOut, dt);
    }

    private void ChangeState(PlatformState next)
    {
        if (_state == next)
        {
            return;
        }

        _state = next;
        if (next == PlatformState.Show)
        {
            if (_collider != null)
            {
                _collider.Enabled = true;
            }

            fadeIn = Start(0f, 1f, hidesCollider: false);
        }
        else
        {
            fadeOut = Start(1f, 0f, hidesCollider: true);
        }
    }

    // A fade is a value: a blinking zone makes no garbage as it blinks.
    private Fade Start(float from, float to, bool hidesCollider)
    {
        if (!hasColor || _objRenderer == null)
        {
            End(hidesCollider);
            return default;
        }

        return new Fade { Running = true, From = from, To = to, HidesCollider = hidesCollider };
    }

    private Fade Step(Fade fade, float dt)
    {
        if (!fade.Running || _objRenderer == null)
        {
            return default;
        }

        fade.Elapsed += dt;
        float t = timeFade > 0f ? Math.Clamp(fade.Elapsed / timeFade, 0f, 1f) : 1f;
        _objRenderer.Material.Color = _originalColor with { A = fade.From + ((fade.To - fade.From) * t) };
        if (fade.Elapsed < timeFade)
        {
            return fade;
        }

        End(fade.HidesCollider);
        return default;
    }

    // The end of a fade-out turns the collider off; a fade-in's end does nothing more.
    private void End(bool hidesCollider)
    {
        if (hidesCollider && _collider != null)
        {
            _collider.Enabled = false;
        }
    }

    private struct Fade
    {
        public bool Running;
        public float From;
        public float To;
        public float Elapsed;
        public bool HidesCollider;
    }
}
