/// <summary>The current run must end now.</summary>
public class EvEndGame
{
}
