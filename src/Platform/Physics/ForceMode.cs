namespace Platform.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, applied over the next fixed step.</summary>
    Force,

    /// <summary>An impulse in newton-seconds.</summary>
    Impulse,

    /// <summary>A change of velocity in metres per second, whatever the mass.</summary>
    VelocityChange,

    /// <summary>An acceleration in metres per second squared, applied over the next fixed step.</summary>
    Acceleration,
}
