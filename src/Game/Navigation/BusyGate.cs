namespace Game.Navigation;

/// <summary>
/// The navigation busy state. An operation takes it with its own token and only that token releases it, so a nested
/// close or a helper that "clears" the state cannot free it in the middle of another operation. Waiting operations
/// take it in the order they asked (first in, first out).
/// </summary>
public sealed class BusyGate
{
    private readonly List<object> waiting = [];

    public object? Owner { get; private set; }

    public bool IsBusy => Owner != null;

    public int WaitingCount => waiting.Count;

    /// <summary>Takes the state when it is free and this token is first in line; otherwise joins (or keeps) its place.</summary>
    public bool TryAcquire(object token)
    {
        if (ReferenceEquals(Owner, token))
        {
            return true;
        }

        if (Owner == null && (waiting.Count == 0 || ReferenceEquals(waiting[0], token)))
        {
            if (waiting.Count > 0)
            {
                waiting.RemoveAt(0);
            }

            Owner = token;
            return true;
        }

        if (!waiting.Contains(token))
        {
            waiting.Add(token);
        }

        return false;
    }

    /// <summary>Frees the state if <paramref name="token"/> holds it; a release by anyone else changes nothing.</summary>
    public bool Release(object? token)
    {
        if (token != null && ReferenceEquals(Owner, token))
        {
            Owner = null;
            return true;
        }

        return false;
    }

    /// <summary>Leaves the queue without taking the state (a waiting operation that gave up).</summary>
    public void Abandon(object token)
    {
        waiting.Remove(token);
        Release(token);
    }
}
