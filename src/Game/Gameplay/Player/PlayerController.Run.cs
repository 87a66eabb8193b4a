using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Boosters;
using Game.Gameplay.Stage;
using Game.Navigation;
using Platform.Character;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;

namespace Game.Gameplay.Player;

/// <summary>The character's light, and the spare placing, skin-offer and jet-pack fuel operations of the run.</summary>
public partial class PlayerController
{
    /// <summary>A light on the character (designer-set): on, with its object, only in the prison escape.</summary>
    public Light? characterLight;

    /// <summary>The character's light follows the selected mode: lit in the prison escape's dark, off elsewhere.</summary>
    public void UpdateCharacterLight()
    {
        if (characterLight == null)
        {
            return;
        }

        bool on = GameService.Instance.SelectedGameMode?.Type == ModeType.PrisonEscape;
        characterLight.GameObject.SetActive(on);
        characterLight.Enabled = on;
    }

    /// <summary>The player offered the skin of <paramref name="checkpoint"/>: the skin-offer popup opens with it.</summary>
    public void OnSkinAds(CheckpointBehaviour? checkpoint)
    {
        if (isPlayer && checkpoint != null)
        {
            SSSceneManager.Instance?.PopUp(ScenePath.SkinOfferPopup, checkpoint);
        }
    }

    /// <summary>One frame later, the character stands still at <paramref name="target"/>'s position, unturned.</summary>
    public void Spawn(Transform? target)
    {
        if (target != null)
        {
            StartRoutine(SpawnNextFrame(target));
        }
    }

    /// <summary>
    /// The jet pack's fuel over one frame: it burns by the frame time times its booster's rate while the character
    /// flies, and refills by the frame time times the refill rate otherwise.
    /// </summary>
    public void HandleJetpackBuff()
    {
        if (BuffManager.TryGetInstance() is not { } buffs || buffs.GetBuff(BuffType.JetPack) is not { } buff)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        if (stateController?.CurrentState is JetPack)
        {
            buffs.DecreaseAmount(BuffType.JetPack, dt * buff.Booster.DecMultiplier);
        }
        else
        {
            buffs.IncreaseAmount(BuffType.JetPack, dt * buff.Booster.IncMultiplier);
        }
    }

    private IEnumerator<object?> SpawnNextFrame(Transform target)
    {
        yield return Wait.NextFrame;
        if (characterActor is { } actor && target.GameObject.IsAlive)
        {
            actor.Velocity = Vector3.Zero;
            actor.Teleport(target.Position, Quaternion.Identity);
        }
    }
}
