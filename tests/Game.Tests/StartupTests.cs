/*
 * Starts the game in a fresh world, asks for the resume ad, and checks that no missing game
 * service was logged.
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

        Assert.DoesNotContain(ServiceLinks.NoGameServiceLog, fresh.Messages(LogLevel.Info));
    }
}
