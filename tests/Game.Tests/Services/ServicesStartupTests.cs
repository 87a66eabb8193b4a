/*
 * Checks that the services started through ServicesFixture survive a scene change, and that the
 * shipped design and remote-config data hold the values and keys the game reads.
 */
using Game.Core.Constants;
using Game.Services;
using Game.Services.Analytics;
using Game.Services.Consent;
using Game.Services.RemoteConfig;
using Platform.Objects;

namespace Game.Tests.Services;

public sealed class ServicesStartupTests : IDisposable
{
    private readonly ServicesFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void The_service_objects_outlive_scene_loads_and_the_popup_scene_is_in_the_catalog()
    {
        GameStartup.RegisterScenes(f.W);
        f.W.Scenes.Catalog.Register("Elsewhere", _ => new GameObject("Ground").SetActive(true));
        f.Start();
        // The start-up chain runs over many frames, so the test waits for its last awaited log
        // line before it changes scene; loading earlier could catch service objects not yet made.
        Assert.True(f.Until(() => f.Test.LogLines.Contains("Check QC Done")));

        Assert.NotNull(f.W.Scenes.LoadScene("Elsewhere"));
        // A few frames let the scene change finish, so an object that went with the old scene
        // would no longer count as alive.
        f.W.RunFrames(3);

        Assert.True(FirebaseManager.Instance.Alive());
        Assert.True(CheckQC.Instance.Alive());
        Assert.True(SDKManager.Exists() && UMPManager.Exists());
        Assert.True(f.W.Scenes.Catalog.Contains(ScenePath.NoInternetPopup));
        Assert.Empty(f.Test.Messages(Platform.Logging.LogLevel.Error));
    }

    [Fact]
    public void Designer_values_come_from_the_shipped_data_file()
    {
        var design = ServicesDesign.Load(f.W);
        Assert.True(design.IsEnableQC);
        Assert.False(design.IsDebug);
        Assert.Empty(design.TestDeviceIds);
        var asset = HV_RemoteConfig.Load(f.W);
        Assert.NotNull(asset);
        // Each enum value needs its own entry with a default of at least 1, so adding a
        // BotChaseType without extending the data file fails here. A default that is not an
        // integer makes the parse throw, which fails the test as well.
        foreach (var type in Enum.GetValues<BotChaseType>())
        {
            Assert.Contains(asset!.Data, e => e.VariableName == HV_Config.CollectibleKey(type) && int.Parse(e.DefaultValue, System.Globalization.CultureInfo.InvariantCulture) >= 1);
        }

        foreach (var key in new[] { "ads_interval", "resume_ads", "show_open_ads", "show_open_ads_first_open", "show_mrec_admob", "hien_qc" })
        {
            Assert.Contains(asset!.Data, e => e.VariableName == key);
        }
    }
}
