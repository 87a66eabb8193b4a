namespace Game.Services.Ads;

/// <summary>
/// The one pending show request of an ad format. A request that comes while another is pending is answered false at
/// once instead of taking its place, so every caller hears exactly one answer.
/// </summary>
public sealed class AdAnswer
{
    private Action<bool>? callback;

    public bool IsPending { get; private set; }

    /// <summary>Counts the requests taken; a late answer names the request it was meant for.</summary>
    public int Ticket { get; private set; }

    /// <summary>Takes the request; false (the caller answers it) when one is already pending.</summary>
    public bool TryBegin(Action<bool>? onResult)
    {
        if (IsPending)
        {
            return false;
        }

        IsPending = true;
        Ticket++;
        callback = onResult;
        return true;
    }

    /// <summary>Answers the request of <paramref name="ticket"/> when it is still the pending one.</summary>
    public void AnswerIf(int ticket, bool result)
    {
        if (ticket == Ticket)
        {
            Answer(result);
        }
    }

    /// <summary>Answers the pending request, once; does nothing when none is pending.</summary>
    public void Answer(bool result)
    {
        if (!IsPending)
        {
            return;
        }

        var pending = callback;
        IsPending = false;
        callback = null;
        pending?.Invoke(result);
    }
}
