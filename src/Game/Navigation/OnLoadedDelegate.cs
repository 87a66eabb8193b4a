using Platform.Objects;

namespace Game.Navigation;

/// <summary>A scene's root reported itself loaded.</summary>
public delegate void OnLoadedDelegate(GameObject root);
