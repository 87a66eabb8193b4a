using System.Numerics;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Singletons;
using Game.Gameplay.Run;
using Game.Gameplay.Triggers;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Stage;

/// <summary>
/// The stage scene's map: the checkpoints in run order (position in the list = checkpoint index = level), which the
/// modes, the orchestrator, the player and the HUD index by the current level; the stage's trigger handlers, which it
/// resets on a restart (<see cref="ResetTriggers"/>); and, for the lava mode, the map loaded at run time.
/// </summary>
public class StageManager : Singleton<StageManager>
{
    public int level = 1;

    public float offset;

    public int botAmount;

    public Transform? mapParent;

    public bool autoGenerationMap = true;

    public List<StageData> mapData = [];

    public List<CheckpointBehaviour> checkpoints = [];

    public List<InteractionTriggerHandler> interactionTriggers = [];

    public List<SkinOfferPlatform> skinOfferPlatforms = [];

    public Vector3 currentPosition;

    public int curIndex;

    private EventBinding<GameMapEvent>? gameMapEventBinding;

    /// <summary>The loaded stage's manager, or null outside a stage: asking never makes a bare, empty one.</summary>
    public static new StageManager? Instance => TryGetInstance();

    protected override void OnEnable()
    {
        gameMapEventBinding = new EventBinding<GameMapEvent>(OnGameMap);
        EventBus<GameMapEvent>.Register(gameMapEventBinding);
    }

    protected override void OnDisable()
    {
        if (gameMapEventBinding != null)
        {
            EventBus<GameMapEvent>.DeRegister(gameMapEventBinding);
        }
    }

    /// <summary>
    /// Where the run stands: the prison and lava modes take their checkpoints from the map as it now is (in hierarchy
    /// order, renumbered); every other mode keeps the stage's list as built.
    /// </summary>
    public void UpdateMap(int curIndex, GameMode? mode)
    {
        this.curIndex = curIndex;
        if (mapParent != null && mode?.Type is ModeType.PrisonTower or ModeType.LavaFloor or ModeType.PrisonEscape)
        {
            checkpoints = CollectCheckpoints(mapParent);
        }

        SkinOfferGenerate();
        LoadSkinOfferPlatforms();
    }

    /// <summary>Numbers the map's skin-offer platforms in hierarchy order and has each pick its skin.</summary>
    public void LoadSkinOfferPlatforms()
    {
        skinOfferPlatforms = mapParent == null ? [] : [.. mapParent.GameObject.GetComponentsInChildren<SkinOfferPlatform>(true)];
        for (int i = 0; i < skinOfferPlatforms.Count; i++)
        {
            skinOfferPlatforms[i].Index = i;
            skinOfferPlatforms[i].LoadSkinOffer();
        }
    }

    /// <summary>Every checkpoint under <paramref name="parent"/> in hierarchy order, each numbered by its place.</summary>
    public static List<CheckpointBehaviour> CollectCheckpoints(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var found = parent.GameObject.GetComponentsInChildren<CheckpointBehaviour>(true).ToList();
        for (int i = 0; i < found.Count; i++)
        {
            found[i].index = i;
        }

        return found;
    }

    /// <summary>
    /// Numbers the stage's persistent triggers: handlers that have a number keep it (so saved progress stays with
    /// the same handler), and those without get the next free numbers in hierarchy order.
    /// </summary>
    public void GenerateInteractionTriggers()
    {
        if (mapParent == null)
        {
            interactionTriggers = [];
            return;
        }

        var all = mapParent.GameObject.GetComponentsInChildren<InteractionTriggerHandler>(true);
        interactionTriggers = [.. all.Where(h => h.TriggerID != -1), .. all.Where(h => h.TriggerID == -1)];
        int next = interactionTriggers.Count == 0 || interactionTriggers.All(h => h.TriggerID == -1)
            ? 0
            : interactionTriggers.Max(h => h.TriggerID) + 1;
        foreach (var handler in interactionTriggers)
        {
            if (handler.TriggerID == -1)
            {
                handler.TriggerID = next++;
            }

            Log.Info(handler.Name + " - TriggerID: " + handler.TriggerID);
        }
    }

    /// <summary>The skin-offer decoration shows on checkpoints 4, 8, 12 … only.</summary>
    public void SkinOfferGenerate()
    {
        foreach (var checkpoint in checkpoints)
        {
            checkpoint.skinAds?.SetActive(checkpoint.index >= 4 && checkpoint.index % 4 == 0);
        }
    }

    /// <summary>Skin <paramref name="id"/> was unlocked (through the offer at <paramref name="index"/>, −1 from the shop): every skin offer of the map hears it.</summary>
    public void ReloadSkinAds(int id, int index)
    {
        if (mapParent == null)
        {
            return;
        }

        foreach (var offer in mapParent.GameObject.GetComponentsInChildren<ISkinOffer>(true))
        {
            offer.ReloadSkinOffer(id, index);
        }
    }

    /// <summary>
    /// Where a piece goes so that its start point (local <paramref name="s"/>, on the piece's centre line) lands on
    /// the chain position <paramref name="c"/> once the piece is turned by <paramref name="direction"/>.
    /// </summary>
    public static Vector3 GetStagePosition(DirectionStage direction, Vector3 c, Vector3 s)
    {
        float y = c.Y - s.Y;
        return direction switch
        {
            DirectionStage.Forward => new Vector3(c.X - s.X, y, c.Z - s.Z),
            DirectionStage.Back => new Vector3(c.X + s.X, y, c.Z + s.Z),
            DirectionStage.Right => new Vector3(c.X - s.Z, y, c.Z - s.X),
            DirectionStage.Left => new Vector3(c.X + s.Z, y, c.Z + s.X),
            _ => c,
        };
    }

    /// <summary>The turn about the vertical axis of a chain direction.</summary>
    public static Quaternion RotationOf(DirectionStage direction) => direction switch
    {
        DirectionStage.Right => MathEx.Euler(0f, 90f, 0f),
        DirectionStage.Left => MathEx.Euler(0f, -90f, 0f),
        DirectionStage.Back => MathEx.Euler(0f, 180f, 0f),
        _ => Quaternion.Identity,
    };

    public static void RotateObject(GameObject obj, DirectionStage direction)
    {
        ArgumentNullException.ThrowIfNull(obj);
        obj.Transform.Rotation = RotationOf(direction) * obj.Transform.Rotation;
    }

    /// <summary>
    /// Every trigger handler takes its stored state again, in list order. A restart calls this after the mode has
    /// cleared its stored data, so the replayed run shows its coins and doors as new.
    /// </summary>
    public void ResetTriggers()
    {
        foreach (var handler in interactionTriggers)
        {
            if (handler.IsAlive)
            {
                handler.Reset();
            }
        }
    }

    private void OnGameMap(GameMapEvent e)
    {
        if (mapParent == null || GameService.Instance.SelectedGameMode?.Type != ModeType.LavaFloor || e.selected == null)
        {
            return;
        }

        for (int i = mapParent.ChildCount - 1; i >= 0; i--)
        {
            GameObject.DestroyImmediate(mapParent.GetChild(i).GameObject);
        }

        var map = e.selected.Path.Instantiate(mapParent);
        if (map == null)
        {
            return;
        }

        if (map.GetComponent<MapData>() is { Skybox: { } sky } data)
        {
            var settings = RenderSettings.Of(World);
            settings.SkyColor = sky;
            settings.AmbientColor = data.AmbientSkyColor;
        }

        map.Name = e.selected.Name;
        GameManager.TryGetInstance()?.SelectMap();
        Log.Info("MapPrefab: " + e.selected.Path);
    }
}
