namespace Game.Navigation;

/// <summary>A root screen switch started.</summary>
public delegate void OnScreenStartChangeDelegate(string sceneName);
