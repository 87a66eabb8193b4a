/*
 * Turns a visibility flag, passed in a table or by direct call, into a fade of the dither property
 * on a set of mesh renderers, with one tween field shared by both directions.
 */
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Tweens;

namespace Game.Gameplay.Cameras;

/// <summary>Fades a model's dither amount between 0.4 (see-through, when the camera is close) and 1 over half a second.</summary>
public sealed class CamUpdateSkinOpacity : Component
{
    public const float Hidden = 0.4f;
    public const float FadeSeconds = 0.5f;

    private static readonly int DitherAmount = Material.PropertyToId(Material.DitherProperty);

    public MeshRenderer[] mesh = [];
    private Tween? fade;

    protected override void Start()
    {
        // Renderers assigned beforehand are kept; only an empty array is filled by searching the
        // children.
        if (mesh.Length == 0)
        {
            mesh = GetComponentsInChildren<MeshRenderer>();
        }

        Log.Info("CamUpdateSkinOpacity Start: " + Name);
    }

    public void OnUpdateSkinVisible(IReadOnlyDictionary<string, object> table)
    {
        ArgumentNullException.ThrowIfNull(table);
        // A missing key or a non-bool value leaves the current fade running.
        if (table.TryGetValue("visible", out var value) && value is bool visible)
        {
            if (visible)
            {
                SetVisible();
            }
            else
            {
                SetInvisible();
            }
        }
    }

    public void SetVisible()
    {
        Log.Info("CamUpdateSkinOpacity SetVisible");
        FadeTo(Hidden, 1f);
    }

    public void SetInvisible()
    {
        Log.Info("CamUpdateSkinOpacity SetInvisible");
        FadeTo(1f, Hidden);
    }

    private void FadeTo(float from, float to)
    {
        // Stops the previous fade so that two tweens don't write opposing values to the same
        // materials.
        fade?.Kill();
        // Both lambdas share this local, so progress is never read back from a material:
        // SetVisible called at 0.7 restarts from 0.4.
        float value = from;
        fade = Tween.To(() => value, v =>
        {
            value = v;
            foreach (var renderer in mesh)
            {
                renderer.Material.SetFloat(DitherAmount, v);
            }
        }, to, FadeSeconds, this);
    }
}
