using Game.Core.Constants;
using Game.Gameplay.Boosters;
using Game.Tests.Data;
using Game.UI.Hud;
using Platform.Resources;
using TestSupport;

namespace Game.Tests.Gameplay.Boosters;

/// <summary>The booster table, the shipped booster rows and the HUD's button templates agree.</summary>
public sealed class BoosterCatalogTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void Every_booster_kind_has_an_entry_and_every_shipped_row_names_the_button_the_hud_builds_for_its_kind()
    {
        Assert.All(Enum.GetValues<BuffType>(), type => Assert.True(BoosterCatalog.Get(type) != null, type + " has no booster entry"));

        var data = DataBoot.LoadShipped(tw.World);
        var registry = ResourceRegistry.Of(tw.World);
        GameplayHud.RegisterTemplates(registry);
        Assert.NotEmpty(data.Boosters);
        Assert.All(data.Boosters, row =>
        {
            Assert.Equal(BoosterCatalog.Get(row.Type)!.Button.Template, row.Path.Path);
            Assert.True(registry.HasTemplate(row.Path.Path!), row.Path.Path + " is not a template");
        });

        // Each kind's button and purchase event are its own: two kinds sharing one would buy or show the wrong booster.
        Assert.Equal(BoosterCatalog.All.Count(), BoosterCatalog.All.Select(k => k.Button.Template).Distinct().Count());
        Assert.Equal(BoosterCatalog.All.Count(), BoosterCatalog.All.Select(k => k.PurchaseEvent).Distinct().Count());
    }
}
