/// <summary>A map row of the data sheets.</summary>
public class GameMap : BaseItem
{
}
