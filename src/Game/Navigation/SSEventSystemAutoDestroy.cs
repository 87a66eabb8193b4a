using Platform.Objects;

namespace Game.Navigation;

/// <summary>
/// A scene's event-system object. The first one kept across scene loads stays; any later one (each navigable scene
/// may bring its own) removes its object, so exactly one survives while scenes come and go. Pointer routing itself is
/// the world's single event system.
/// </summary>
public sealed class SSEventSystemAutoDestroy : Component
{
    private static SSEventSystemAutoDestroy? instance;

    static SSEventSystemAutoDestroy()
    {
        Platform.World.TornDown += _ => instance = null;
    }

    public static SSEventSystemAutoDestroy? Instance => instance.Alive() ? instance : null;

    protected override void Awake()
    {
        if (Instance == null)
        {
            instance = this;
            GameObject.DontDestroyOnLoad(Transform.Root.GameObject);
            return;
        }

        GameObject.SetActive(false);
        GameObject.Destroy(GameObject);
    }
}
