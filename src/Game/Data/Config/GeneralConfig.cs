namespace Game.Data.Config;

/// <summary>
/// The game's tuning values, read from the data file "Data/GeneralConfig". A value the file leaves out keeps the
/// default given here.
/// </summary>
public sealed class GeneralConfig
{
    public List<AssetRef> LoadingBackground = [];

    /// <summary>Coins credited per collected coin pickup.</summary>
    public int coinRate = 500;

    public int tutorialFirstGameMode = 101002;

    public int levelRepeatSkinAds = 10;

    public int dieAmountTriggerAds = 5;

    public float timeToDieEasyParkour = 1.5f;

    public float timeToDiePrisonTower = 5f;

    public float timeToDiePrisonEscape = 5f;

    public float fadeDuration = 1f;

    public float timeResetFade = 5f;

    /// <summary>Seconds between rating prompts.</summary>
    public float timeTriggerRating = 300f;

    public float lavaMovingSpeed = 0.5f;

    public int minSpeed = 4;

    public int maxSpeed = 10;

    public float idleTimeToRemove = 3f;

    public float delayResetBotDie = 3f;

    public float delaySpawnBot = 3f;

    public float electricCooldown = 8f;

    public float spawnAiRadius = 20f;

    public float spawnInterval = 1f;

    public float maxBotAI = 10f;

    public float delaySpawnBotAI = 5f;

    public float timeResetTree = 10f;

    public float timeResetDoor = 10f;

    public float delaySpawnBoss = 10f;

    public float bossChaseSpeedRatio = 1.5f;

    public float bossChaseRadiusRatio = 0.8f;

    public List<BossPhase> bossPhases = [];

    /// <summary>Fog while the lights are off.</summary>
    public FogData? turnOffFogData;
}
