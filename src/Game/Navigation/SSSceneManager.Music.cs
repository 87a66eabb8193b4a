// The background music rules applied when a scene opens or regains the top; the base music hooks are silent.

namespace Game.Navigation;

public partial class SSSceneManager
{
    /// <summary>
    /// A global track overrides the scene's own rule, and CurrentBgm is then left as it was.
    /// </summary>
    private void ApplyBgmOnOpen(SSController controller, string? curBgm)
    {
        if (!string.IsNullOrEmpty(m_GlobalBgm))
        {
            PlayBGM(m_GlobalBgm);
            return;
        }

        switch (controller.BgmType)
        {
            case Bgm.NONE:
                StopBGM();
                break;
            case Bgm.SAME:
                // Takes over the track of the scene below and records it for the scene's own
                // return; with no track, whatever plays goes on.
                controller.CurrentBgm = curBgm;
                if (!string.IsNullOrEmpty(curBgm))
                {
                    PlayBGM(curBgm);
                }

                break;
            case Bgm.PLAY:
                controller.CurrentBgm = controller.BgmName;
                if (!string.IsNullOrEmpty(controller.BgmName))
                {
                    PlayBGM(controller.BgmName);
                }

                break;
            // Silence on opening, yet the name is recorded, so ApplyBgmOnReturn plays it when the
            // scene regains the top.
            case Bgm.CUSTOM:
                StopBGM();
                controller.CurrentBgm = controller.BgmName;
                break;
        }
    }

    /// <summary>
    /// Replays what the scene recorded on opening; an empty record leaves the music alone.
    /// </summary>
    private void ApplyBgmOnReturn(SSController controller)
    {
        if (!string.IsNullOrEmpty(m_GlobalBgm))
        {
            return;
        }

        if (controller.BgmType == Bgm.NONE)
        {
            StopBGM();
        }
        else if (!string.IsNullOrEmpty(controller.CurrentBgm))
        {
            PlayBGM(controller.CurrentBgm);
        }
    }
}
