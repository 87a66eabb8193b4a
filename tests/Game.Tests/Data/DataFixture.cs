/*
 * Holds a sample data set as editable JSON and writes it to disk in the layout the loader reads. A
 * test edits the objects first and then calls WriteTo, which turns them into text only at that
 * moment, so a later edit needs another call. Several rows are odd on purpose and the loading
 * tests rely on them, so check those tests before changing a row.
 */
using Newtonsoft.Json.Linq;
using TestSupport;

namespace Game.Tests.Data;

/// <summary>
/// A small data container with the rows the lookup tests need, written to a temp Resources folder. Tests change the
/// JSON before writing it to make broken files.
/// </summary>
public sealed class DataFixture
{
    /// <summary>
    /// Map 30002 names mode 999 and mode 101001 lists booster 4999, neither of which has a row. Id
    /// 4001 appears under both Booster and Boss. The modes are out of OrderIndex order, with a tie
    /// at 1. The bosses cover a Required of zero, below zero and above zero, and the two with a
    /// Level above 0 stand in descending order.
    /// </summary>
    public JObject Container { get; } = JObject.Parse("""
    {
      "Booster": [
        { "Id": "4001", "Name": "Nitro", "Type": 0, "Duration": 5, "TotalAmount": 1 },
        { "Id": "4004", "Name": "Shield", "Type": 3, "Duration": 5, "TotalAmount": 1 }
      ],
      "GameMap": [
        { "Id": "30001", "Name": "Hall", "Type": 0, "IsEnable": true, "TotalCoins": 10, "Scene": "HallScene", "GameMode": "101001" },
        { "Id": "30002", "Name": "Woods", "Type": 1, "IsEnable": false, "TotalCoins": 12, "Scene": "WoodsScene", "GameMode": "999" }
      ],
      "GameMode": [
        { "Id": "101003", "Name": "Tower", "Type": 1, "OrderIndex": 2, "IsEnable": true, "TotalCheckpoints": 3, "UnlockByGameMode": "101001", "UnlockCondition": 2 },
        { "Id": "101002", "Name": "Easy", "Type": 0, "OrderIndex": 1, "IsEnable": true, "TotalCheckpoints": 16 },
        { "Id": "101001", "Name": "Chase", "Type": 6, "OrderIndex": 1, "IsEnable": true, "TotalCheckpoints": 5, "Boosters": ["4001", "4004", "4999"] },
        { "Id": "101004", "Name": "Lava", "Type": 2, "OrderIndex": 3, "IsEnable": false, "UnlockByGameMode": "101001" }
      ],
      "Character": [
        { "Id": "10007", "Name": "Runner", "Type": 0, "Price": 0, "Rarity": "1001" },
        { "Id": "10008", "Name": "Ninja", "Type": 1, "Price": 3, "Rarity": "1004" }
      ],
      "Rarity": [
        { "Id": "1001", "Name": "Common", "Level": 1, "Color": "AAAAAA" },
        { "Id": "1004", "Name": "Legend", "Level": 4, "Color": "F2C94C" }
      ],
      "Notify": [
        { "Id": "1", "Title": "Hi", "Message": "Come back", "DeliveryTime": 72000, "Interval": 86400, "GroupId": 1 }
      ],
      "Bot": [ { "Id": "1", "Name": "Ava" }, { "Id": "2", "Name": "Bram" } ],
      "Boss": [
        { "Id": "20101", "Name": "Always", "Rarity": "1001", "Required": 0, "Level": 0 },
        { "Id": "20102", "Name": "Never", "Rarity": "1001", "Required": -1, "Level": 0 },
        { "Id": "20103", "Name": "Third", "Rarity": "1004", "Required": 2, "Level": 3 },
        { "Id": "20104", "Name": "First", "Rarity": "1004", "Required": 5, "Level": 1 },
        { "Id": "4001", "Name": "Clash", "Rarity": "1001", "Required": 0, "Level": 0 }
      ]
    }
    """);

    /// <summary>
    /// Leaves out most tuning values, which lets a test see the defaults that stay in place for
    /// absent ones.
    /// </summary>
    public JObject Config { get; } = JObject.Parse("""{ "coinRate": 7, "bossPhases": [ { "radiusRatio": 1.5, "timeTrigger": 10 } ] }""");

    /// <summary>
    /// Only mode type 0 has rates, so asking for another mode takes the not-found path.
    /// </summary>
    public JObject Stats { get; } = JObject.Parse("""{ "rateLists": [ { "modeType": 0, "rates": [90, 50] } ] }""");

    /// <summary>
    /// Written as it stands in place of Container, which allows text that a JObject cannot hold,
    /// such as JSON that breaks off. Only null falls back to Container.
    /// </summary>
    public string? ContainerTextOverride { get; set; }

    /// <summary>Writes the three data files under <paramref name="folder"/>/Resources and returns that folder.</summary>
    public string WriteTo(TempFolder folder)
    {
        string resources = folder.File("Resources");
        // Creates both folder levels at once and does nothing when they exist, so WriteTo can be
        // called again and overwrites the files.
        Directory.CreateDirectory(Path.Combine(resources, "Data"));
        File.WriteAllText(Path.Combine(resources, "Data", "_Container.json"), ContainerTextOverride ?? Container.ToString());
        File.WriteAllText(Path.Combine(resources, "Data", "GeneralConfig.json"), Config.ToString());
        File.WriteAllText(Path.Combine(resources, "Data", "CheckpointCompletionRateList.json"), Stats.ToString());
        // This folder becomes the loader's root, and names such as Data/_Container are relative to
        // it.
        return resources;
    }
}
