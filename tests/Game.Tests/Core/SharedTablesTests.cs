/*
 * Pins names and numbers that stored data and scene loading rely on, so a renamed, renumbered or
 * added entry fails here first. Each enum is flattened by reflection to one string and compared
 * with a table. Scene constants are read by reflection too, then checked against their own names
 * and against the catalog of a TestWorld in which the game's scenes have been registered.
 */
using Game.Core.Constants;
using Game.Core.KestUtils;
using TestSupport;

namespace Game.Tests.Core;

public class SharedTablesTests
{
    // Data rows, the save file and records store these numbers: each line is a stored contract.
    public static TheoryData<Type, string> EnumValues => new()
    {
        { typeof(ModeType), "EasyParkour=0 PrisonTower=1 LavaFloor=2 RaceParkour=3 ExtremeParkour=4 PrisonEscape=5 BotChase=6" },
        { typeof(GameState), "PrePlay=0 Playing=1 Result=2 MapSelection=3" },
        { typeof(BuffType), "Nitro=0 BoostJump=1 JetPack=2 Shield=3" },
        { typeof(TutorialStepEnum), "TapToPlay=0 BotSelection=1 MapSelection=2 Control=3 CollectibleGuide=4 Jump=5 CameraMovement=6" },
        { typeof(BotChaseType), "BackRoom=0 Forest=1 Pool=2 Stair=3 Motion=4" },
        { typeof(RarityType), "Common=0 Rare=1 Epic=2 Legend=3" },
        { typeof(BossType), "General=0 Skorva=1 Plimbo=2 Drazzle=3 Quopper=4 Doll=5 Mirkel=6 Tazzo=7" },
        { typeof(ShopType), "Currency=0 Ads=1" },
        { typeof(SessionTimerType), "None=0 PrePlaying=1 Playing=2" },
        { typeof(MusicArea), "Default=0 BossChase=1 BossFight1=2 BossFight2=3" },
        { typeof(InteractType), "Escape=0 Interact=1" },
        { typeof(QuestType), "SurviveTime=0 Collectible=1" },
        { typeof(GameModeBadge), "None=0 MostPlay=1 NewMode=2" },
        { typeof(DirectionStage), "Right=0 Left=1 Forward=2 Back=3" },
        { typeof(ID), "Coin=1000" },
        { typeof(SpeedUnit), "KMH=0 MPH=1" },
        { typeof(DistanceUnit), "Meters=0 Feet=1 Yards=2 Kilometers=3 Miles=4" },
        { typeof(CompareResult), "Equal=0 Lower=1 Greater=2" },
    };

    [Theory]
    [MemberData(nameof(EnumValues))]
    public void Enumerations_keep_their_stored_numbers(Type enumType, string expected)
    {
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumType));
        // GetNames sorts by value, not by declaration, so the table lists members in number order,
        // as in "KMH=0 MPH=1". The whole string is compared, so a new member fails until its
        // number is added to the table.
        var actual = string.Join(' ', Enum.GetNames(enumType).Select(n => n + "=" + Convert.ToInt32(Enum.Parse(enumType, n), System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Map_kinds_build_their_keys_from_lower_case_names()
    {
        Assert.Equal(["backroom", "forest", "pool", "stair", "motion"], Enum.GetNames<BotChaseType>().Select(n => n.ToLowerInvariant()));
    }

    [Fact]
    public void Every_scene_name_equals_its_constant_name_and_opens_a_registered_scene()
    {
        using var tw = new TestWorld();
        GameStartup.RegisterScenes(tw.World);
        // IsLiteral keeps the const fields, the ones GetRawConstantValue can read; it throws for
        // others.
        var fields = typeof(ScenePath).GetFields().Where(f => f.IsLiteral).ToList();
        // Assert.All passes on an empty list, so without this line the two checks below could
        // succeed having tested nothing.
        Assert.NotEmpty(fields);
        Assert.All(fields, f => Assert.Equal(f.Name, (string?)f.GetRawConstantValue()));
        Assert.All(fields, f => Assert.True(tw.World.Scenes.Catalog.Contains(f.Name), f.Name + " names no registered scene"));
    }
}
