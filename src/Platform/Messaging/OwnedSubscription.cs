/*
 * Funnels both the owner object's destruction and an explicit Dispose into one teardown that runs
 * once.
 */
using Platform.Objects;

namespace Platform.Messaging;

/// <summary>A subscription that ends by itself when its owner's object is destroyed.</summary>
internal sealed class OwnedSubscription : IDisposable
{
    private readonly GameObject ownerObject;
    private bool disposed;

    internal OwnedSubscription(Component owner)
    {
        Owner = owner;
        ownerObject = owner.GameObject;
        ownerObject.Destroyed += OnOwnerDestroyed;
    }

    internal Component Owner { get; }

    /// <summary>
    /// Assigned after construction, since the subscriber's callback state must already hold this
    /// instance.
    /// </summary>
    internal IDisposable? Inner { get; set; }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        // Set before Inner is disposed, so a nested call returns at once.
        disposed = true;
        ownerObject.Destroyed -= OnOwnerDestroyed;
        Inner?.Dispose();
        Inner = null;
    }

    private void OnOwnerDestroyed(GameObject destroyed) => Dispose();
}
