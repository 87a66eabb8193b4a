using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// Base of a scene-local manager. The last one initialised becomes the instance; an earlier one stays alive and is
/// simply no longer the instance. Without any, <see cref="Instance"/> finds one in the loaded scenes or creates one
/// on a new object named after the type plus " Auto-Generated".
/// </summary>
public class Singleton<T> : SingletonBase<T>
    where T : Component
{
    protected override void InitializeSingleton() => instance = this as T;
}
