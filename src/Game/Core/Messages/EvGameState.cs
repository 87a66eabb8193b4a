using Game.Core.Constants;

namespace Game.Core.Messages;

/// <summary>The game mode entered this state (also when it equals the previous one).</summary>
public class EvGameState
{
    public GameState State;
}
