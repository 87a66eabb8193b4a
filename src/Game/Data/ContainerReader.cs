/*
 * Turns the container's text into linked rows in stages that rely on each other. Read has
 * DataJson.ParseFile build the token tree, refuses unknown sheet names, and lets ReadSheet convert
 * and check one sheet at a time with a shared serializer. Only when all eight exist does
 * ResolveReferences replace ids by row objects and CheckReminders test the intervals. The class
 * keeps no state between calls, and a caller gets either a finished container or an exception, not
 * a partly filled one.
 */
using Game.Core.KestUtils;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Platform.Logging;

namespace Game.Data;

/// <summary>
/// Reads the data container: one JSON object holding the eight sheets in container order, each an array of rows.
/// Every row has the common columns and its sheet's own; ids are decimal digits; references hold the other row's id
/// and are resolved once every sheet is read (an id no row has leaves the reference empty, with a warning).
/// A problem in a row fails the whole read with the file, the sheet, the row and the reason.
/// </summary>
public static class ContainerReader
{
    public static SheetContainer Read(string file, string text)
    {
        var root = DataJson.ParseFile(file, text);
        if (root is not JObject sheets)
        {
            throw new DataLoadException(file, string.Empty, "expected a JSON object of sheets, found " + root.Type + ".");
        }

        // ReadSheet looks up only the names it is given, so without this pass an extra sheet would
        // be ignored and a misspelt one reported merely as missing.
        foreach (var property in sheets.Properties())
        {
            if (!SheetContainer.SheetNames.Contains(property.Name))
            {
                throw new DataLoadException(file, "sheet " + property.Name, "no such sheet; the container holds " + string.Join(", ", SheetContainer.SheetNames) + ".");
            }
        }

        var serializer = DataJson.CreateSerializer();
        // The sheets are read in the order written here, so when several are broken the first one
        // listed is reported. Each nameof is also the JSON key, so renaming a container property
        // changes the key the file must use.
        var container = new SheetContainer
        {
            Booster = ReadSheet<Booster>(file, sheets, nameof(SheetContainer.Booster), serializer),
            GameMap = ReadSheet<GameMap>(file, sheets, nameof(SheetContainer.GameMap), serializer),
            GameMode = ReadSheet<GameMode>(file, sheets, nameof(SheetContainer.GameMode), serializer),
            Character = ReadSheet<Character>(file, sheets, nameof(SheetContainer.Character), serializer),
            Rarity = ReadSheet<Rarity>(file, sheets, nameof(SheetContainer.Rarity), serializer),
            Notify = ReadSheet<Notify>(file, sheets, nameof(SheetContainer.Notify), serializer),
            Bot = ReadSheet<BaseItem>(file, sheets, nameof(SheetContainer.Bot), serializer),
            Boss = ReadSheet<Boss>(file, sheets, nameof(SheetContainer.Boss), serializer),
        };
        // ReadSheet accepts an empty array, so the other seven sheets may have no rows.
        if (container.GameMap.Count == 0)
        {
            // The map roulette and the lava map choice deal from these rows; without one there is nothing to play.
            throw new DataLoadException(file, "sheet GameMap", "the sheet has no rows; at least one map is needed.");
        }

        ResolveReferences(file, container);
        CheckReminders(file, container.Notify);
        return container;
    }

    private static Sheet<T> ReadSheet<T>(string file, JObject sheets, string name, JsonSerializer serializer) where T : BaseItem
    {
        // The match is case-sensitive. A sheet written as null is found here and refused by the
        // array check that follows.
        if (!sheets.TryGetValue(name, StringComparison.Ordinal, out var token))
        {
            throw new DataLoadException(file, "sheet " + name, "the sheet is missing.");
        }

        if (token is not JArray array)
        {
            throw new DataLoadException(file, "sheet " + name, "expected an array of rows, found " + token.Type + ".");
        }

        var rows = new List<T>(array.Count);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int index = 0; index < array.Count; index++)
        {
            var rowToken = array[index];
            // Rows are counted from 0, so the third row is reported as row 2. The text grows by
            // the Id once that is read, so later failures carry both.
            string place = "sheet " + name + " row " + index;
            if (rowToken is not JObject rowObject)
            {
                throw new DataLoadException(file, place, "expected a row object, found " + rowToken.Type + ".");
            }

            // Only a JSON string counts: an Id written as the number 101 instead of "101", or left
            // out, gives null here. The code after the parse check relies on that check refusing
            // null.
            string? rawId = rowObject.Value<JToken>(nameof(BaseItem.Id)) is JValue { Type: JTokenType.String } idValue ? (string?)idValue : null;
            if (rawId != null)
            {
                place += " (Id " + rawId + ")";
            }

            if (!BaseItem.TryParseId(rawId, out _))
            {
                throw new DataLoadException(file, place, "the Id must be a string of decimal digits that fits a 32-bit number.");
            }

            if (!seen.Add(rawId!))
            {
                throw new DataLoadException(file, place, "the Id is used by an earlier row of the sheet.");
            }

            T row;
            try
            {
                row = rowObject.ToObject<T>(serializer) ?? throw new JsonSerializationException("the row holds no value.");
            }
            catch (Exception e) when (DataJson.IsValueFailure(e) || e.InnerException is { } inner && DataJson.IsValueFailure(inner))
            {
                // The exception need not say which column failed, so each column is tried on its
                // own. With 3000000000 in a 32-bit column, the reason reads "the number 3000000000
                // is out of range for this column." If no column fails alone, only the row is
                // named and the exception's own message is used.
                string? column = DataJson.FindBadMember<T>(rowObject, serializer);
                var cause = DataJson.IsValueFailure(e) ? e : e.InnerException!;
                throw new DataLoadException(file, place + (column != null ? " column " + column : string.Empty), DataJson.ValueReason(cause, column != null ? rowObject[column] : null, "column"), e);
            }
            catch (JsonException e)
            {
                // Reached by failures with no value error in or directly under them, such as an
                // unknown column, whose message already names the member.
                throw new DataLoadException(file, place, e.Message, e);
            }

            // A null converts without error into a string or list column, so it can only be found
            // on the finished row.
            if (Core.Helpers.RequiredValues.FindNull(row) is { } empty)
            {
                throw new DataLoadException(file, place + " column " + empty, DataJson.NullReason);
            }

            rows.Add(row);
        }

        return new Sheet<T>(name, rows);
    }

    private static void ResolveReferences(string file, SheetContainer container)
    {
        var rarities = Index(container.Rarity);
        // All modes are indexed before any is linked, so a mode may be unlocked by one further
        // down the sheet.
        var modes = Index(container.GameMode);
        var boosters = Index(container.Booster);

        foreach (var boss in container.Boss)
        {
            boss.Rarity = Resolve(file, rarities, boss, "Rarity", boss.RarityId);
        }

        foreach (var character in container.Character)
        {
            character.Rarity = Resolve(file, rarities, character, "Rarity", character.RarityId);
        }

        foreach (var map in container.GameMap)
        {
            map.GameMode = Resolve(file, modes, map, "GameMode", map.GameModeId);
        }

        foreach (var mode in container.GameMode)
        {
            mode.UnlockByGameMode = Resolve(file, modes, mode, "UnlockByGameMode", mode.UnlockByGameModeId);
            var list = new List<Booster>();
            // Ids that resolve to nothing are skipped, so the list can be shorter than BoosterIds
            // and positions need not match: "1", "", "9" with no row 9 gives just booster 1. Null
            // ids give an empty list, not null.
            foreach (string? boosterId in mode.BoosterIds ?? [])
            {
                var booster = Resolve(file, boosters, mode, "Boosters", boosterId);
                if (booster != null)
                {
                    list.Add(booster);
                }
            }

            mode.Boosters = list;
        }
    }

    /// <summary>A reminder repeats at its interval: one of 0 seconds or less would fire without end, so it fails the read.</summary>
    private static void CheckReminders(string file, Sheet<Notify> rows)
    {
        int index = 0;
        foreach (var row in rows)
        {
            // Written as a negated comparison so that NaN, which is not above 0, fails as well;
            // the second test refuses infinity.
            if (!(row.Interval > 0) || !double.IsFinite(row.Interval))
            {
                throw new DataLoadException(file, "sheet " + nameof(SheetContainer.Notify) + " row " + index + " (Id " + row.Id + ")", "the Interval must be a number of seconds above 0, not " + row.Interval.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            }

            index++;
        }
    }

    private static Dictionary<string, T> Index<T>(Sheet<T> sheet) where T : BaseItem
    {
        // Ids are compared as text, not as numbers, so a reference must spell the id exactly as
        // its row does: "07" would not find "7".
        var index = new Dictionary<string, T>(StringComparer.Ordinal);
        foreach (var row in sheet)
        {
            index.TryAdd(row.Id, row);
        }

        return index;
    }

    /// <summary>An empty reference ("" or null) is no reference; an id that no row has is one too, but warned about.</summary>
    private static T? Resolve<T>(string file, Dictionary<string, T> index, BaseItem owner, string column, string? id) where T : BaseItem
    {
        if (string.IsNullOrEmpty(id))
        {
            return null;
        }

        if (index.TryGetValue(id, out var row))
        {
            return row;
        }

        // The read goes on after this, so code using a linked row must expect null even where the
        // id column is filled.
        Log.Warning(file + ": " + owner.GetType().Name + " " + owner.Id + " column " + column + " names " + typeof(T).Name + " " + id + ", which no row has.");
        return null;
    }
}
