using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Gameplay.Input;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Game.Services.Analytics;
using Platform.Logging;
using Platform.Routines;

namespace Game.Gameplay.Boosters;

/// <summary>
/// The stage scene's boosters: one <see cref="Buff"/> per kind the selected mode offers, activated for the row's
/// duration (game time) and then expired, with the effect put on and taken off the stage's player. The HUD builds its
/// booster buttons from the set-up <see cref="BoosterEvent"/> raised by <see cref="Initialize"/> and follows each
/// activation and expiry through the same event; the player's input reads the jet pack's fuel from it, so the "Jet
/// Pack" action is live only in a mode that offers a jet pack with fuel in it.
/// <para>
/// A booster is bought through <see cref="Purchase"/>: the rewarded ad plays only when the booster could be granted
/// now, and the reward is granted one frame after the ad reports success. A restart (<see cref="Reset"/>) ends every
/// booster and its expiry clock, so a booster bought after it runs its full time.
/// </para>
/// </summary>
public class BuffManager : Singleton<BuffManager>
{
    public GameMode? gameMode;

    public bool isPaused;

    private readonly Dictionary<BuffType, Buff> _buffs = [];
    private readonly Dictionary<BuffType, Routine> expiries = [];

    // The jet pack's fuel as the player's input reads it: negative when the mode offers no jet pack.
    private readonly Func<float?> jetPackFuel;

    static BuffManager() => Platform.World.TornDown += static _ => InputSystemHandler.JetPackFuel = null;

    public BuffManager() => jetPackFuel = () => GetBuff(BuffType.JetPack)?.Amount ?? -1f;

    /// <summary>The rewarded-ad gate a purchase passes; the game service's by default. It answers exactly once.</summary>
    public Action<Action<bool>> RewardedGate { get; set; } = static callback => GameService.Instance.ShowAdRewarded(callback);

    public bool IsPaused => isPaused;

    /// <summary>The offered boosters, in the mode's order.</summary>
    public IReadOnlyCollection<Buff> Buffs => _buffs.Values;

    /// <summary>Builds the buffs for the selected mode and raises the set-up event (none when the mode offers no boosters).</summary>
    public void Initialize()
    {
        StopExpiries();
        _buffs.Clear();
        isPaused = false;
        gameMode = GameService.Instance.SelectedGameMode;
        if (gameMode?.Boosters is not { Count: > 0 } boosters)
        {
            return;
        }

        foreach (var booster in boosters)
        {
            if (!_buffs.TryAdd(booster.Type, new Buff(booster)))
            {
                Log.Warning("The mode " + gameMode.Id + " lists the booster kind " + booster.Type + " twice; the first row is kept.");
            }
        }

        EventBus<BoosterEvent>.Raise(new BoosterEvent { type = BuffType.Nitro, isActive = false, isInit = true });
    }

    public Buff? GetBuff(BuffType type) => _buffs.GetValueOrDefault(type);

    /// <summary>
    /// Whether <paramref name="type"/> could be granted now: the mode offers it, it is not running, and the run (when
    /// there is one) is being played and not over.
    /// </summary>
    public bool CanAdd(BuffType type)
    {
        if (!_buffs.TryGetValue(type, out var buff) || buff.IsActive)
        {
            return false;
        }

        return GameManager.TryGetInstance()?.currentGameMode is not { } mode
            || (mode.currentState == GameState.Playing && !mode.IsRunEnded);
    }

    /// <summary>
    /// Buys <paramref name="type"/> with a rewarded ad: no ad plays when it could not be granted; on the ad's success
    /// the booster starts one frame later (when it still can) and the purchase is reported. <paramref name="done"/>
    /// hears whether the booster was granted.
    /// </summary>
    public void Purchase(BuffType type, Action<bool>? done = null)
    {
        if (!CanAdd(type))
        {
            Log.Info("Booster " + type + " cannot be granted now; no ad is shown.");
            done?.Invoke(false);
            return;
        }

        var self = this;
        RewardedGate(granted =>
        {
            if (!granted || !self.IsAlive)
            {
                done?.Invoke(false);
                return;
            }

            self.StartRoutine(self.GrantNextFrame(type, done));
        });
    }

    /// <summary>Activates a booster the mode offers and that is not running; anything else changes nothing.</summary>
    public void Add(BuffType type)
    {
        if (!_buffs.TryGetValue(type, out var buff) || buff.IsActive)
        {
            return;
        }

        buff.IsActive = true;
        buff.Amount = buff.Booster.TotalAmount;
        ApplyBuffEffects(buff, true);
        EventBus<BoosterEvent>.Raise(new BoosterEvent { type = type, isActive = true, isInit = false });
        expiries[type] = StartRoutine(Expire(buff));
    }

    /// <summary>Ends every booster, running or not, and stops their expiry clocks (a restart of the run).</summary>
    public void Reset()
    {
        StopExpiries();
        foreach (var buff in _buffs.Values.ToArray())
        {
            Deactivate(buff);
        }
    }

    public void DecreaseAmount(BuffType type, float amount)
    {
        if (_buffs.TryGetValue(type, out var buff) && buff.Amount > 0f)
        {
            buff.Amount = MathF.Max(0f, buff.Amount - amount);
        }
    }

    public void IncreaseAmount(BuffType type, float amount)
    {
        if (_buffs.TryGetValue(type, out var buff) && buff.Amount < buff.Booster.TotalAmount)
        {
            buff.Amount = MathF.Min(buff.Booster.TotalAmount, buff.Amount + amount);
        }
    }

    /// <summary>While paused, a booster started now waits for the pause to end before its time counts.</summary>
    public void Pause(bool pause) => isPaused = pause;

    protected override void Awake()
    {
        base.Awake();
        InputSystemHandler.JetPackFuel = jetPackFuel;
    }

    protected override void OnDestroy()
    {
        StopExpiries();
        if (ReferenceEquals(InputSystemHandler.JetPackFuel, jetPackFuel))
        {
            InputSystemHandler.JetPackFuel = null;
        }

        base.OnDestroy();
    }

    private IEnumerator<object?> Expire(Buff buff)
    {
        if (isPaused)
        {
            yield return Wait.Until(() => !isPaused);
        }

        yield return Wait.Seconds(buff.Booster.Duration);
        expiries.Remove(buff.Type);
        Deactivate(buff);
    }

    private IEnumerator<object?> GrantNextFrame(BuffType type, Action<bool>? done)
    {
        yield return Wait.NextFrame;
        if (!CanAdd(type))
        {
            Log.Warning("Booster " + type + " was rewarded but can no longer be granted.");
            done?.Invoke(false);
            yield break;
        }

        Add(type);
        AnalyticManager.Instance.SendMessage(BoosterCatalog.PurchaseEvent(type));
        done?.Invoke(true);
    }

    private void Deactivate(Buff buff)
    {
        Log.Info("Deactivate buff: " + buff.Type);
        buff.IsActive = false;
        ApplyBuffEffects(buff, false);
        EventBus<BoosterEvent>.Raise(new BoosterEvent { type = buff.Type, isActive = false, isInit = false });
    }

    private void StopExpiries()
    {
        foreach (var routine in expiries.Values)
        {
            StopRoutine(routine);
        }

        expiries.Clear();
    }

    private static void ApplyBuffEffects(Buff buff, bool isActive)
    {
        if (GameManager.TryGetInstance()?.player is PlayerController player && BoosterCatalog.Get(buff.Type) is { } kind)
        {
            (isActive ? kind.Apply : kind.Expire)(player, buff);
        }
    }
}
