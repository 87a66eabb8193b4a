namespace Platform.Services.Attribution;

/// <summary>The second analytics SDK; the game only initialises it.</summary>
public interface ISecondaryAnalytics
{
    void Initialize();
}
