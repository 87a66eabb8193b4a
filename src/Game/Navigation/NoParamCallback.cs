namespace Game.Navigation;

/// <summary>A callback without arguments.</summary>
public delegate void NoParamCallback();
