namespace Game.Navigation;

/// <summary>Called with the controller of the scene an operation opened.</summary>
public delegate void SSCallBackDelegate(SSController controller);
