using Game.Gameplay.Modes;
using Game.Tests.Gameplay.Modes;
using Game.UI.Hud;
using Platform.Objects;
using Platform.UI;

namespace Game.Tests.UI.Hud;

/// <summary>The test stage played as a chase with the shipped data, seen through its HUD.</summary>
public sealed class HudFixture : IDisposable
{
    /// <param name="withBosses">Selects three shipped bosses (General, Skorva, Plimbo), so the chase brings them out.</param>
    public HudFixture(bool withBosses = false) => Chase = new ChaseFixture(bosses: withBosses ? ["20101", "20102", "20103"] : null);

    public ChaseFixture Chase { get; }

    public Platform.World W => Chase.W;

    public GameplayUI Hud => GameplayUI.Instance ?? throw new InvalidOperationException("the stage has no HUD");

    public BotChaseMode Mode => Chase.Mode;

    /// <summary>Runs <paramref name="seconds"/> of game time in 60 Hz frames.</summary>
    public void Run(float seconds) => W.RunFrames((int)MathF.Ceiling(seconds * 60f));

    public static bool Shown(GameObject? go) => go is { ActiveInHierarchy: true };

    public T Find<T>(string name) where T : Component =>
        Hud.GameObject.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault(c => c.Name == name)
        ?? throw new InvalidOperationException("no " + typeof(T).Name + " on " + name);

    public List<BoostButton> BoosterButtons => [.. Hud.boosterContainer!.GetComponentsInChildren<BoostButton>(includeInactive: true)];

    public Text CheckpointBarLabel => Hud.progressBar!.progressLabel!;

    public void Dispose() => Chase.Dispose();
}
