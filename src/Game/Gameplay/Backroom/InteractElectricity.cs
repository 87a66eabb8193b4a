using System.Globalization;
using Game.Core.Messages;
using Game.Gameplay.Hazards;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Game.Gameplay.Backroom;

/// <summary>
/// A light switch of an <see cref="ElectricityGroup"/>. A press blacks out the whole group; while it is out the switch
/// shows its blacked-out look and counts the seconds down ("00:08" … "00:01", then "00:00"), in game time.
/// </summary>
public sealed class InteractElectricity : InteractBase
{
    /// <summary>The switch's look while the lights are on.</summary>
    public GameObject? fxIdle;

    /// <summary>The switch's look while the lights are out.</summary>
    public GameObject? fxActive;

    /// <summary>The countdown, shown while the lights are out.</summary>
    public Text? cdText;

    /// <summary>Set by the group: the press's blackout.</summary>
    public Action OnTurnOff = static () => { };

    /// <summary>Seconds left of the blackout.</summary>
    public float _currentTime;

    private Wait _delay = Wait.Seconds(1f);
    private Routine? countdown;

    /// <summary>"mm:ss" of whole seconds.</summary>
    public static string Format(float seconds)
    {
        var time = TimeSpan.FromSeconds(Math.Max(0f, seconds));
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", (int)time.TotalMinutes, time.Seconds);
    }

    protected override void Awake()
    {
        base.Awake();
        cdText?.GameObject.SetActive(false);
        _delay = Wait.Seconds(1f);
    }

    public override void OnBtnClick(EvBtnClick message) => OnTurnOff();

    /// <summary>The lights go out: the blacked-out look and the countdown from the tuning's blackout time.</summary>
    public void TurnOff()
    {
        fxIdle?.SetActive(false);
        fxActive?.SetActive(true);
        cdText?.GameObject.SetActive(true);
        _currentTime = StageTuning.Config.electricCooldown;
        StopRoutine(countdown);
        countdown = StartRoutine(Countdown());
    }

    /// <summary>The lights are back: the normal look, no countdown.</summary>
    public void TurnOn()
    {
        StopRoutine(countdown);
        countdown = null;
        fxIdle?.SetActive(true);
        fxActive?.SetActive(false);
        cdText?.GameObject.SetActive(false);
    }

    private IEnumerator<object?> Countdown()
    {
        while (_currentTime > 0f)
        {
            SetText(Format(_currentTime));
            yield return _delay;
            _currentTime -= 1f;
        }

        SetText("00:00");
        countdown = null;
    }

    private void SetText(string value)
    {
        if (cdText != null)
        {
            cdText.Value = value;
        }
    }
}
