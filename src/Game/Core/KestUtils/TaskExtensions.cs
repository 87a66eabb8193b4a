namespace Game.Core.KestUtils;

public static class TaskExtensions
{
    public static Task<T> AsCompletedTask<T>(this T obj) => Task.FromResult(obj);

    /// <summary>A routine that waits a frame at a time until the task is complete, then surfaces its failure.</summary>
    public static IEnumerator<object?> AsCoroutine(this Task task)
    {
        while (!task.IsCompleted)
        {
            yield return null;
        }

        task.GetAwaiter().GetResult();
    }

    /// <summary>Awaits the task with nobody waiting on it; a failure goes to <paramref name="onException"/> or is raised again.</summary>
    public static async void Forget(this Task task, Action<Exception>? onException = null)
    {
        try
        {
            await task.ConfigureAwait(true);
        }
        catch (Exception e) when (onException != null)
        {
            onException(e);
        }
    }
}
