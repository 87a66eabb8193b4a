namespace Game.Navigation;

/// <summary>A scene reached the top position.</summary>
public delegate void OnSceneActivedDelegate(string sceneName);
