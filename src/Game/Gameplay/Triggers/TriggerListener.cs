using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Triggers;

/// <summary>Sits on a trigger volume and reports every collider that enters it to whoever listens (its handler).</summary>
public class TriggerListener : Component
{
    public event Action<Collider>? OnTriggerEntered;

    protected override void OnTriggerEnter(Collider other) => OnTriggerEntered?.Invoke(other);
}
