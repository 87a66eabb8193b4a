using Platform;

namespace TestSupport;

/// <summary>Steps a world while work runs on other threads, a frame at a time, capped so a stuck wait fails.</summary>
public static class ServiceStepping
{
    public static bool PumpUntil(this World world, Func<bool> condition, int maxFrames = 4000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            world.Tick();
            Thread.Sleep(1);
        }

        return condition();
    }
}
