namespace Game.Data;

/// <summary>
/// All static game data: eight sheets, in the container's order. References between rows are resolved once every
/// sheet has been read (see <see cref="ContainerReader"/>).
/// </summary>
public sealed class SheetContainer
{
    /// <summary>Sheet names in the order the container holds them.</summary>
    public static readonly IReadOnlyList<string> SheetNames =
        [nameof(Booster), nameof(GameMap), nameof(GameMode), nameof(Character), nameof(Rarity), nameof(Notify), nameof(Bot), nameof(Boss)];

    public Sheet<Booster> Booster { get; init; } = new(nameof(Booster), []);

    public Sheet<GameMap> GameMap { get; init; } = new(nameof(GameMap), []);

    public Sheet<GameMode> GameMode { get; init; } = new(nameof(GameMode), []);

    public Sheet<Character> Character { get; init; } = new(nameof(Character), []);

    public Sheet<Rarity> Rarity { get; init; } = new(nameof(Rarity), []);

    public Sheet<Notify> Notify { get; init; } = new(nameof(Notify), []);

    /// <summary>Bot names: plain rows of which only the name is used.</summary>
    public Sheet<BaseItem> Bot { get; init; } = new(nameof(Bot), []);

    public Sheet<Boss> Boss { get; init; } = new(nameof(Boss), []);

    /// <summary>The sheets in container order, as objects (for lookups by name or type).</summary>
    public IEnumerable<ISheet> AllSheets()
    {
        yield return Booster;
        yield return GameMap;
        yield return GameMode;
        yield return Character;
        yield return Rarity;
        yield return Notify;
        yield return Bot;
        yield return Boss;
    }
}
