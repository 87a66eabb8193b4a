using Platform.Scenes;

namespace Game.Core.KestUtils;

public static class AsyncOperationExtensions
{
    /// <summary>A task that completes with true when the scene operation is done.</summary>
    public static Task<bool> AsTask(this SceneLoadOperation asyncOperation)
    {
        if (asyncOperation.IsDone)
        {
            return Task.FromResult(true);
        }

        var source = new TaskCompletionSource<bool>();
        asyncOperation.Completed += _ => source.TrySetResult(true);
        return source.Task;
    }
}
