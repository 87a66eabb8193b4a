using Game.Navigation;
using Game.UI.Hud;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The stage's tutorial cards and tips go with the HUD and stay under popups: they show only while the HUD does (not
/// through a death, a kill scene or a result) and no popup is open over the run.
/// </summary>
public sealed class StageHintsVisibility : Component
{
    public Canvas? canvas;

    public bool Showing => canvas is { Enabled: true };

    protected override void LateUpdate()
    {
        if (canvas == null)
        {
            return;
        }

        bool hud = GameplayUI.TryGetInstance() is not { mainCanvas: { } main } || main.Enabled;
        bool popup = SSSceneManager.Instance is { } manager && manager.GetPopupStackCount() > 0;
        bool show = hud && !popup;
        if (canvas.Enabled != show)
        {
            canvas.Enabled = show;
        }
    }
}
