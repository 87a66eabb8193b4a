using Platform.Objects;

namespace Game.Navigation;

/// <summary>Called with the controller of the scene an operation opened.</summary>
public delegate void SSCallBackDelegate(SSController controller);

/// <summary>A callback without arguments.</summary>
public delegate void NoParamCallback();

/// <summary>A root screen switch started.</summary>
public delegate void OnScreenStartChangeDelegate(string sceneName);

/// <summary>A scene reached the top position.</summary>
public delegate void OnSceneActivedDelegate(string sceneName);

/// <summary>A scene's root reported itself loaded.</summary>
public delegate void OnLoadedDelegate(GameObject root);
