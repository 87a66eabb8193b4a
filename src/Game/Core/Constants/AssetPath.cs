namespace Game.Core.Constants;

/// <summary>Resource paths of object templates that code instantiates.</summary>
public static class AssetPath
{
    public const string CheckPoint = "Prefabs/Common/Checkpoint";

    public const string AIWaypoint = "Prefabs/Common/AIWaypoint";

    public const string AIPoint = "Prefabs/Common/AIPoint";
}
