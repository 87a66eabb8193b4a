using Platform.Objects;
using Platform.Physics;
using Platform.Mathx;
using Platform.Rendering;
using Platform.Routines;

namespace Game.Gameplay.Platforms;

/// <summary>
/// A platform that fades away once a character touches it and comes back whole shortly after. Every touch starts
/// its own cycle: fade over <see cref="fadeDuration"/>, gone for <see cref="delayToReset"/>, back. The cycles run on
/// this object, never on the renderer's, so hiding the renderer cannot stop one before it brings the platform back.
/// </summary>
public sealed class PlatformFade : Component
{
    public float fadeDuration = 5f;
    public float delayToReset = 0.5f;

    private MeshRenderer? _objRenderer;
    private Collider[] _colliders = [];
    private Color _originalColor;
    private bool found;

    public int Running { get; private set; }

    protected override void Start() => Find();

    /// <summary>Starts one fade cycle.</summary>
    public void FadeOut()
    {
        Find();
        StartRoutine(FadeRoutine());
    }

    private void Find()
    {
        if (found)
        {
            return;
        }

        found = true;
        _objRenderer = GetComponentInChildren<MeshRenderer>(true);
        _colliders = GetComponentsInChildren<Collider>(true).ToArray();
        if (_objRenderer != null)
        {
            _originalColor = _objRenderer.Material.Color;
        }
    }

    private IEnumerator<object?> FadeRoutine()
    {
        Running++;
        float elapsed = 0f;
        while (elapsed < fadeDuration)
        {
            elapsed += World.Time.DeltaTime;
            float t = Math.Clamp(elapsed / fadeDuration, 0f, 1f);
            if (_objRenderer != null)
            {
                _objRenderer.Material.Color = _originalColor with { A = _originalColor.A * (1f - t) };
            }

            yield return null;
        }

        if (_objRenderer != null)
        {
            ShowRenderer(false);
            _objRenderer.Material.Color = _originalColor;
        }

        SetColliders(false);
        yield return Wait.Seconds(delayToReset);
        ShowRenderer(true);
        SetColliders(true);
        Running--;
    }

    // A renderer on this very object is only hidden: making its object inactive would stop this cycle with it.
    private void ShowRenderer(bool on)
    {
        if (_objRenderer == null || !_objRenderer.IsAlive)
        {
            return;
        }

        if (ReferenceEquals(_objRenderer.GameObject, GameObject))
        {
            _objRenderer.Visible = on;
        }
        else
        {
            _objRenderer.GameObject.SetActive(on);
        }
    }

    private void SetColliders(bool on)
    {
        foreach (var collider in _colliders)
        {
            if (collider.IsAlive)
            {
                collider.Enabled = on;
            }
        }
    }
}
