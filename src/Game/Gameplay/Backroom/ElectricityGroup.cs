using Game.Data.Config;
using Game.Gameplay.Hazards;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;

namespace Game.Gameplay.Backroom;

/// <summary>
/// The light switches of one area. A press on any of them blacks out the whole group for <c>electricCooldown</c>
/// seconds of game time: every switch shows its countdown and the scene takes the tuning's blackout fog, then the
/// lights and the real fog come back. Presses while it is out are ignored. A group switched off or removed in the
/// middle of its blackout ends it there, so the scene never stays dark.
/// </summary>
public sealed class ElectricityGroup : Component
{
    /// <summary>The blackout fog where the tuning gives none: black, from 2 m to nothing beyond 14 m.</summary>
    public static readonly FogData DefaultBlackout = new() { fogColor = Platform.Mathx.Color.FromBytes(5, 6, 10), fogStartDistance = 2f, fogEndDistance = 14f };

    public InteractElectricity[] items = [];

    public bool _isTurnOff;

    private Wait _delay = Wait.Seconds(8f);
    private Routine? restore;

    /// <summary>The fog of a blackout: the tuning's.</summary>
    public static FogData BlackoutFog => StageTuning.Config.turnOffFogData ?? DefaultBlackout;

    /// <summary>The scene's fog from before the blackout, while one runs.</summary>
    public FogData? SavedFog => SceneBlackout.Of(World).SavedFog;

    protected override void Awake()
    {
        foreach (var item in items)
        {
            item.OnTurnOff = OnTurnOff;
        }

        _delay = Wait.Seconds(StageTuning.Config.electricCooldown);
        _isTurnOff = false;
    }

    protected override void OnDisable()
    {
        if (_isTurnOff)
        {
            StopRoutine(restore);
            TurnOn();
        }
    }

    /// <summary>Blacks the group out, unless it already is.</summary>
    public void OnTurnOff()
    {
        if (_isTurnOff)
        {
            return;
        }

        _isTurnOff = true;
        SceneBlackout.Of(World).Begin(this, BlackoutFog);
        foreach (var item in items)
        {
            item.TurnOff();
        }

        restore = StartRoutine(Restore());
    }

    /// <summary>Sets the scene's fog colour, mode and distances from <paramref name="data"/>.</summary>
    public void UpdateFog(FogData data) => SceneBlackout.Apply(RenderSettings.Of(World), data);

    /// <summary>Collects every switch below the group.</summary>
    public void GetReference() => items = GetComponentsInChildren<InteractElectricity>(includeInactive: true);

    private IEnumerator<object?> Restore()
    {
        yield return _delay;
        restore = null;
        TurnOn();
    }

    private void TurnOn()
    {
        _isTurnOff = false;
        foreach (var item in items)
        {
            if (item.IsAlive)
            {
                item.TurnOn();
            }
        }

        SceneBlackout.Of(World).End(this);
    }
}
