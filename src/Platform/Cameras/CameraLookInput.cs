using Platform.Objects;

namespace Platform.Cameras;

/// <summary>
/// Turns the free-look orbit on its object by the look action ("Camera" by default): X pans, Y tilts, in degrees per
/// second at full deflection. Disabling the component switches look input off. The provider is the one set here, else
/// the world's installed <see cref="ILookInputProvider"/>.
/// </summary>
public sealed class CameraLookInput : Component
{
    public string ActionName { get; set; } = "Camera";

    public ILookInputProvider? Provider { get; set; }

    public float PanSpeed { get; set; } = 180f;

    /// <summary>Degrees per second of tilt; negative so pushing up looks up.</summary>
    public float TiltSpeed { get; set; } = -120f;

    protected internal override void Update()
    {
        var orbit = GetComponent<FreeLookOrbit>();
        var provider = Provider ?? World.GetService<ILookInputProvider>();
        if (orbit == null || provider == null)
        {
            return;
        }

        var look = provider.ReadVector2(ActionName);
        float dt = World.Time.DeltaTime;
        if (look.X != 0f)
        {
            orbit.PanAxis.AddInput(look.X * PanSpeed * dt);
        }

        if (look.Y != 0f)
        {
            orbit.TiltAxis.AddInput(look.Y * TiltSpeed * dt);
        }
    }
}
