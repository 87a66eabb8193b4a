using Platform.Objects;

namespace Game.Navigation;

/// <summary>The root of "SSEmpty": reports itself, frees its name for the next load and removes itself.</summary>
public sealed class SSRootAutoDestroy : SSRoot
{
    protected override void Awake()
    {
        base.Awake();
        var root = GameObject;
        World.Lifecycle.RunAfterBatch(() =>
        {
            if (SSSceneManager.Instance != null)
            {
                SSApplication.OnUnloaded(root);
            }

            GameObject.Destroy(root);
        });
    }
}
