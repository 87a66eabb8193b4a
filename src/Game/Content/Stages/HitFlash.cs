using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Content.Stages;

/// <summary>A ball of light that swells and fades out each time its effect is played: the flash of a rocket's hit.</summary>
public sealed class HitFlash : Component
{
    public const float Seconds = 0.35f;
    public const float StartSize = 1.4f;
    public const float EndSize = 3.6f;

    private MeshRenderer? look;
    private Color colour;
    private float age;

    protected override void Awake()
    {
        look = GetComponent<MeshRenderer>();
        colour = look?.Color ?? Color.White;
    }

    protected override void OnEnable() => age = 0f;

    protected override void Update()
    {
        if (look == null)
        {
            return;
        }

        age += World.Time.DeltaTime;
        float t = MathEx.Clamp01(age / Seconds);
        look.Enabled = t < 1f;
        Transform.LocalScale = new Vector3(MathEx.Lerp(StartSize, EndSize, t));
        // Bright for most of its life, then gone quickly.
        float left = 1f - (t * t);
        var faded = new Color(colour.R, colour.G, colour.B, left);
        look.Color = faded;
        look.Emission = faded * left;
    }
}
