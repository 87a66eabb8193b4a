using Game.Gameplay.Player;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Content.Stages;

/// <summary>The shouldered bazooka shows only while the runner's body does, so it never hangs in the air over a death.</summary>
public sealed class WeaponHold : Component
{
    public PlayerController? owner;

    private MeshRenderer[] renderers = [];
    private bool shown = true;

    protected override void Awake() => renderers = GetComponentsInChildren<MeshRenderer>(true);

    protected override void LateUpdate()
    {
        bool body = owner?.GraphicsRoot is not { } root || root.GameObject.ActiveSelf;
        if (body == shown)
        {
            return;
        }

        shown = body;
        foreach (var renderer in renderers)
        {
            renderer.Enabled = body;
        }
    }
}
