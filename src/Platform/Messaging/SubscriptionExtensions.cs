/*
 * Hooks a one-shot handler to the owner's object that disposes the subscription with it.
 */
using Platform.Objects;

namespace Platform.Messaging;

public static class SubscriptionExtensions
{
    /// <summary>Disposes <paramref name="subscription"/> when <paramref name="owner"/>'s object is destroyed.</summary>
    public static T AddTo<T>(this T subscription, Component owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!owner.IsAlive)
        {
            // A dead owner gets no handler: the caller receives an already disposed subscription.
            subscription.Dispose();
            return subscription;
        }

        var go = owner.GameObject;
        void OnDestroyed(GameObject destroyed)
        {
            // Detaches first, so a repeated event cannot dispose twice.
            go.Destroyed -= OnDestroyed;
            subscription.Dispose();
        }

        go.Destroyed += OnDestroyed;
        return subscription;
    }
}
