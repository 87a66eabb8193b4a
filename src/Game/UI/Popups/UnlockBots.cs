using System.Globalization;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Platform;
using Platform.Objects;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The survival ladder on the result popup: the previous, current and next boss to unlock, and the seconds banked
/// toward the current one. Filling it banks the run's whole seconds once per run; completing the step unlocks the
/// boss (the next boss roll shows it first) and takes the replay away, so the player goes home to meet it. Seconds
/// beyond the step are not carried over.
/// </summary>
public sealed class UnlockBots : Component
{
    public const float CountSeconds = 1f;

    public List<AvaBossItem> items = [];
    public Text? progressText;
    public Slider? progressBar;
    public GameObject? endObject;

    // The run whose seconds were banked last: a second filling for the same run shows the ladder without banking.
    private static object? bankedRun;

    static UnlockBots() => World.TornDown += static _ => bankedRun = null;

    /// <summary>
    /// Banks the run's survival time (unless <paramref name="run"/> was banked already), shows the ladder and may
    /// unlock a boss, hiding <paramref name="btnReplay"/>.
    /// </summary>
    public void UpdateProgress(object? btnReplay, object? run = null)
    {
        var user = UserInfo.Instance;
        float play = GameManager.TryGetInstance()?.GetPlayTime() ?? 0f;
        int cur = user.LevelUnlockBots;
        var ladder = DataManager.TryGetInstance()?.GetListBossUnlock() ?? [];
        if (cur < 0 || cur >= ladder.Count)
        {
            GameObject.SetActive(false);
            return;
        }

        GameObject.SetActive(true);
        var step = ladder[cur];
        int req = step.Required;
        int s = user.SurviveTime;
        bool already = run != null && ReferenceEquals(run, bankedRun);
        int a = already ? 0 : (int)MathF.Floor(MathF.Max(0f, play));
        int to = Math.Min(s + a, req);
        SetProgress(s, req);
        var text = progressText;
        Tween.Int(s, to, CountSeconds, v =>
        {
            if (text != null)
            {
                text.Value = ProgressLabel(v, req);
            }
        }, this).SetEase(Ease.Linear).SetRealTime();
        if (progressBar != null)
        {
            progressBar.MinValue = 0f;
            progressBar.MaxValue = 1f;
            progressBar.Value = Share(s, req);
            progressBar.TweenValue(Share(to, req), CountSeconds).SetEase(Ease.Linear).SetRealTime().SetTarget(this);
        }

        if (!already)
        {
            bankedRun = run;
            if (to < req)
            {
                user.SurviveTime += a;
            }
            else
            {
                user.SurviveTime = 0;
                user.NewBossUnlock = step.id;
                (btnReplay as GameObject)?.SetActive(false);
                user.LevelUnlockBots += 1;
            }
        }
        else if (to >= req)
        {
            (btnReplay as GameObject)?.SetActive(false);
        }

        ShowLadder(ladder, cur);
    }

    private void SetProgress(int value, int req)
    {
        if (progressText != null)
        {
            progressText.Value = ProgressLabel(value, req);
        }
    }

    private void ShowLadder(List<Boss> ladder, int cur)
    {
        if (items.Count > 0)
        {
            items[0].GameObject.SetActive(cur > 0);
        }

        bool hasNext = cur < ladder.Count - 1;
        if (items.Count > 2)
        {
            items[2].GameObject.SetActive(hasNext);
        }

        endObject?.SetActive(hasNext);
        for (int i = 0; i < items.Count && i < 3; i++)
        {
            int index = cur + i - 1;
            if (index >= 0 && index < ladder.Count)
            {
                items[i].SetData(ladder[index], true);
            }
        }
    }

    public static string ProgressLabel(int value, int req) => string.Format(CultureInfo.InvariantCulture, "{0} / {1}", value, req);

    /// <summary>The share of a step banked, in floating point (0 for a step of no seconds).</summary>
    public static float Share(int value, int req) => req > 0 ? Math.Clamp((float)value / req, 0f, 1f) : 1f;

    /// <summary>Fills <see cref="items"/> with the avatars under this panel (a layout tool).</summary>
    public void GetReference() => items = [.. GetComponentsInChildren<AvaBossItem>(includeInactive: true)];
}
