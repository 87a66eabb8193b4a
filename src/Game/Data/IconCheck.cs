using Platform.Logging;
using Platform.Resources;

namespace Game.Data;

/// <summary>
/// The pictures a player picks bosses, skins and maps by: each boss, character and map row's icon (and a map's
/// collectible icon), where it names one, should find a picture among the resources. A row whose picture is missing still shows, as its
/// coloured tile with initials, and is named in a warning so the gap is found.
/// </summary>
public static class IconCheck
{
    public static void WarnMissing(ResourceRegistry registry, SheetContainer sheets)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(sheets);
        foreach (var boss in sheets.Boss)
        {
            Check(registry, "Boss", boss, boss.Icon);
        }

        foreach (var character in sheets.Character)
        {
            Check(registry, "Character", character, character.Icon);
        }

        foreach (var map in sheets.GameMap)
        {
            Check(registry, "GameMap", map, map.Icon);
            Check(registry, "GameMap", map, map.IconCollectible);
        }
    }

    private static void Check(ResourceRegistry registry, string sheet, BaseItem row, AssetRef icon)
    {
        if (!icon.IsEmpty && !registry.HasFile(icon.Path!))
        {
            Log.Warning(sheet + " " + row.Id + " (" + row.Name + ") icon " + icon.Path + " has no picture: its tile stands in.");
        }
    }
}
