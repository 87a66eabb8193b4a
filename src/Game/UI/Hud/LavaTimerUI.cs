using Game.Core.Constants;
using Game.Gameplay.Run;

namespace Game.UI.Hud;

/// <summary>The lava floor's panel: the time left of the current phase in words, and no survival quest.</summary>
public sealed class LavaTimerUI : SessionTimerUI
{
    protected override void Update()
    {
        if (!IsForSelectedMode || text == null || !GameManager.HasInstance)
        {
            return;
        }

        string t = PlayTimeText();
        switch (type)
        {
            case SessionTimerType.Playing:
                text.Value = "The floor is lava for " + t + " more seconds";
                break;
            case SessionTimerType.PrePlaying:
                text.Value = "The floor will be come lava in " + t + " seconds";
                break;
        }
    }
}
