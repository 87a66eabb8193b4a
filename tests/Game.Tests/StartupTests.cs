/*
 * Starts the game in a fresh world and asks for the resume ad, which logs "no game service" if
 * start-up left that link unset.
 */
using Game.Services.Ads;
using Platform.Logging;
using TestSupport;

namespace Game.Tests;

public sealed class StartupTests
{
    [Fact]
    public void The_start_sets_up_the_game_service_behind_the_services_resume_ad()
    {
        using var fresh = new TestWorld();
        Assert.True(GameStartup.Start(fresh.World));

        ServiceLinks.ShowAdResume();

        Assert.DoesNotContain(fresh.Messages(LogLevel.Info), static m => m.Contains("no game service", StringComparison.Ordinal));
    }
}
