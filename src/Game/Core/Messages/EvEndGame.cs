namespace Game.Core.Messages;

/// <summary>The current run must end now.</summary>
public class EvEndGame
{
}
