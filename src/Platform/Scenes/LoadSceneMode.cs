namespace Platform.Scenes;

public enum LoadSceneMode
{
    /// <summary>Unloads every loaded scene except the persistent one, then loads.</summary>
    Single = 0,

    /// <summary>Loads beside the scenes already loaded.</summary>
    Additive = 1,
}
