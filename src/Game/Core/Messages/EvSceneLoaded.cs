namespace Game.Core.Messages;

/// <summary>The stage scene opened by the preloading screen is up.</summary>
public class EvSceneLoaded
{
}
