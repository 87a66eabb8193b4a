/*
 * Checks the shipped data and the scene catalog against each other in a bare test world.
 * RegisterScenes fills the catalog, which the tests then ask by name without opening a scene, so a
 * missing registration shows up here before a menu needs it.
 */
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Tests.Data;
using Game.UI.Rules;
using TestSupport;

namespace Game.Tests.UI;

/// <summary>The shipped data and the registered scenes meet what the menu road relies on.</summary>
public sealed class MenuContentTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void Every_map_row_names_a_registered_stage_and_the_roulette_data_is_fit()
    {
        var data = DataBoot.LoadShipped(tw.World);
        GameStartup.RegisterScenes(tw.World);
        Assert.Empty(MapRouletteData.Validate(data));
        Assert.All(data.GameMaps, m => Assert.True(tw.World.Scenes.Catalog.Contains(m.Scene), m.Scene + " has no scene"));
        // Sorting makes row order irrelevant, but the names and their counts must match: a map in
        // MapScenes without a data row, or a scene named by two rows, fails here although the
        // check above passes.
        Assert.Equal(data.GameMaps.Select(m => m.Scene).Order(), MapScenes.Maps.Select(m => m.Scene).Order());
        Assert.NotNull(data.GetGameMode(Constants.DefaultMode));
        Assert.Contains(data.ListBoss, BossRoll.IsLegend);
        Assert.True(data.ListBoss.Count >= BossRoll.CellCount);
    }

    [Theory]
    [InlineData(ScenePath.EntryScene)]
    [InlineData(ScenePath.TopScene)]
    [InlineData(ScenePath.LoadDataScene)]
    [InlineData(ScenePath.HomeScene)]
    [InlineData(ScenePath.BossSelectScene)]
    [InlineData(ScenePath.MapSelectScene)]
    [InlineData(ScenePath.SearchUserScene)]
    [InlineData(ScenePath.PreLoadingScene)]
    [InlineData(ScenePath.SettingPopup)]
    [InlineData(ScenePath.TutorialPopup)]
    [InlineData(ScenePath.RatingPopup)]
    [InlineData(ScenePath.NoInternetPopup)]
    [InlineData(ScenePath.AdsBreakPopup)]
    public void The_road_s_scenes_are_registered_under_their_names(string scene)
    {
        // No data is loaded for this test, since the catalog is filled by registration alone.
        GameStartup.RegisterScenes(tw.World);
        Assert.True(tw.World.Scenes.Catalog.Contains(scene));
    }
}
