using System.Globalization;
using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The roulette tutorial's "START" countdown: from <see cref="countdownLimit"/> − 1 down to 0, one step a game second,
/// then <see cref="onCompleted"/> runs (ten seconds after it showed, by default). Hiding it stops the count.
/// </summary>
public sealed class PlayGuideTut : Component
{
    public Text? coutdownText;

    public int countdownLimit = 10;

    public Action? onCompleted;

    public int _countdown;

    protected override void OnEnable() => StartRoutine(CountdownCoroutine());

    public IEnumerator<object?> CountdownCoroutine()
    {
        _countdown = countdownLimit;
        while (_countdown > 0)
        {
            _countdown--;
            if (coutdownText != null)
            {
                coutdownText.Value = string.Format(CultureInfo.InvariantCulture, "START ({0})", _countdown);
            }

            yield return Wait.Seconds(1f);
        }

        onCompleted?.Invoke();
    }
}
