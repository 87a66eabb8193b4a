using Platform.Objects;

namespace Game.Gameplay.Triggers;

/// <summary>
/// The trigger behaviours a stage file can name, each by its name: adding one puts the behaviour on a handler's
/// object. Behaviours register here when the game starts; a stage file naming one that is not here is refused.
/// </summary>
public static class TriggerBehaviourCatalog
{
    private static readonly Dictionary<string, Func<GameObject, TriggerBehaviourBase>> Factories = new(StringComparer.Ordinal);

    static TriggerBehaviourCatalog()
    {
        Register<CoinBehaviour>("Coin");
        Register<MoveObjectBehaviour>("MoveObject");
        Register<ChangeMaterialBehaviour>("ChangeMaterial");
        Register<ElevatorBehaviour>("Elevator");
        Register<EventMethodBehaviour>("EventMethod");
        Register<SoundBehaviour>("Sound");
        Register<AnalyticBehaviour>("Analytic");
        Register<BallSpawnBehaviour>("BallSpawn");
        Register<CameraClippingPlaneBehaviour>("CameraClippingPlane");
    }

    public static void Register<T>(string name) where T : TriggerBehaviourBase, new()
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Factories[name] = static go => go.AddComponent<T>();
    }

    public static bool Contains(string name) => Factories.ContainsKey(name);

    public static IEnumerable<string> Names => Factories.Keys;

    /// <summary>Adds the behaviour named <paramref name="name"/> to <paramref name="target"/>; null when none has that name.</summary>
    public static TriggerBehaviourBase? Add(string name, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Factories.TryGetValue(name, out var factory) ? factory(target) : null;
    }
}
