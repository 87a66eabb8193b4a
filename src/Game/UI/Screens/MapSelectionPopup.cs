using System.Globalization;
using System.Numerics;
using Game.Core.Constants;
using Game.Core.Helpers;
using Game.Data;
using Game.Gameplay;
using Game.Navigation;
using Game.UI.Popups;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Logging;
using Platform.Objects;
using Platform.Resources;
using Platform.Routines;
using Platform.UI;

namespace Game.UI.Screens;

/// <summary>
/// The lava run's map choice. It deals three random maps (every map when there are three or fewer) as cards that turn
/// face-up; the player picks one, or re-deals for a rewarded ad, and five seconds (game time) after the last deal
/// without a pick one of the dealt maps is chosen at random. The chosen map goes to the game service, which has the
/// stage load it. Only maps whose template can be loaded are dealt (the others are logged); with none the run goes
/// home instead of waiting on a choice that cannot load. An ad answer that comes after the choice closed, or after
/// another deal, is dropped. While open the player has no control.
/// </summary>
public sealed class MapSelectionPopup : SSController
{
    public const int DealSize = 3;

    public const string CountdownFormat = "CHOOSE MAP ({0} s)";

    public const string ChoosingText = "Choosing a map...";

    public static readonly Vector2 CardSize = new(1500f, 860f);

    public static readonly Vector2 MapCardSize = new(400f, 440f);

    public Text? modeTitle;

    public Transform? container;

    public Text? autoSelectText;

    public UIButton? rerollButton;

    public int autoSelectTime = 5;

    public Action? onSelectMap;

    public Action? onRerollMap;

    public List<GameObject> mapObjects = [];

    public List<GameMap> randomMaps = [];

    private IScreenServices? services;
    private Routine? autoSelect;
    private int deals;
    private bool chosen;

    private IScreenServices Services => services ??= ScreenServices.Current;

    /// <summary>True while the popup shows a deal that no pick has taken yet.</summary>
    public bool IsChoosing => !chosen && GameObject.ActiveInHierarchy;

    /// <summary>Hands the chosen map to the game; the game service's by default.</summary>
    public Action<GameMap> ChooseMap { get; set; } = static map => GameService.Instance.SelectMap(map);

    /// <summary>Leaves the run when no map can be loaded; home by default.</summary>
    public Action LeaveRun { get; set; } = static () => SSSceneManager.Instance?.GoHome();

    public override void OnEnableFS()
    {
        PopupLinks.TakeControl();
        Log.Info("MapSelectionPopup OnEnable");
        LoadMaps();
        if (modeTitle != null && Services.SelectedGameMode is { } mode)
        {
            modeTitle.Value = mode.Name.ToUpperInvariant();
        }

        if (SSSceneManager.Instance is { } manager && manager.IsPopupContains(ScenePath.NoInternetPopup))
        {
            manager.ClosePopUp(ScenePath.NoInternetPopup, true);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();

        // A reward still on its way belongs to a deal that is gone.
        deals++;
        StopAllRoutines();
        autoSelect = null;
        PopupLinks.GiveControl();
    }

    public override void OnKeyBack()
    {
        // The run cannot go on without a map: back does nothing here.
    }

    /// <summary>Deals the cards and starts the five-second countdown again.</summary>
    public void LoadMaps()
    {
        deals++;
        chosen = false;
        var offer = LoadableMaps();
        foreach (var old in mapObjects)
        {
            GameObject.Destroy(old);
        }

        mapObjects.Clear();
        randomMaps.Clear();
        if (offer.Count == 0)
        {
            Log.Error("No lava map can be loaded; the run goes back home.");
            StopRoutine(autoSelect);
            autoSelect = null;
            SSSceneManager.Instance?.ClosePopUp(ScenePath.MapSelectionPopup, true);
            LeaveRun();
            return;
        }

        if (offer.Count > DealSize)
        {
            for (int i = 0; i < DealSize; i++)
            {
                int index = GlobalFunction.RandomInt(0, offer.Count);
                randomMaps.Add(offer[index]);
                offer.RemoveAt(index);
            }
        }
        else
        {
            randomMaps.AddRange(offer);
        }

        for (int i = 0; i < randomMaps.Count; i++)
        {
            var item = BuildCard(i, randomMaps.Count);
            mapObjects.Add(item.GameObject);
            item.Init(randomMaps[i], OnSelectMap, randomMaps[i].id);
            item.GameObject.SetActive(true);
        }

        if (mapObjects.Count > 0 && mapObjects[0].GetComponent<MapItem>()?.button is { } first)
        {
            EventSystem.Of(World).SetSelectedGameObject(first.GameObject);
        }

        onRerollMap?.Invoke();
        StopRoutine(autoSelect);
        autoSelect = StartRoutine(AutoSelectMap());
    }

    public void UpdateUI()
    {
        foreach (var item in mapObjects)
        {
            item.GetComponent<MapItem>()?.UpdateUI(-1);
        }
    }

    /// <summary>The re-deal button: a rewarded ad, and when granted (while this deal is still open) three new cards.</summary>
    public void RandomMap()
    {
        Log.Info("Re-roll map");
        int deal = deals;
        var self = this;
        Services.ShowAdRewarded(granted =>
        {
            if (!granted)
            {
                return;
            }

            if (!self.IsAlive || deal != self.deals || !self.IsChoosing)
            {
                Log.Info("A re-deal reward came after the map choice moved on; it is dropped.");
                return;
            }

            self.StopRoutine(self.autoSelect);
            self.autoSelect = null;
            self.LoadMaps();
            self.Services.SendAnalytics("reward_ad_reroll_map_lava");
        });
    }

    public IEnumerator<object?> AutoSelectMap()
    {
        if (Services.SelectedGameMode == null)
        {
            yield break;
        }

        Log.Info("AutoSelectMap: ");
        for (int n = autoSelectTime; n >= 1; n--)
        {
            if (autoSelectText != null)
            {
                autoSelectText.Value = string.Format(CultureInfo.InvariantCulture, CountdownFormat, n);
            }

            yield return Wait.Seconds(1f);
        }

        if (autoSelectText != null)
        {
            autoSelectText.Value = ChoosingText;
        }

        autoSelect = null;
        if (randomMaps.Count > 0)
        {
            OnSelectMap(randomMaps[GlobalFunction.RandomInt(0, randomMaps.Count)].id, null);
        }
    }

    public void OnSelectMap(int id, RectTransform? rectTransform)
    {
        if (Services.SelectedGameMode == null || chosen)
        {
            return;
        }

        Log.Info("OnSelectMap: " + id.ToString(CultureInfo.InvariantCulture));
        var map = DataManager.TryGetInstance()?.GameMaps.FirstOrDefault(m => m.id == id);
        if (map == null)
        {
            return;
        }

        onSelectMap?.Invoke();
        StopRoutine(autoSelect);
        autoSelect = null;
        Log.Info("OnSelectMap 2: " + map.Name);
        chosen = true;
        SSSceneManager.Instance?.ClosePopUp(ScenePath.MapSelectionPopup, true);
        ChooseMap(map);
    }

    // Every map row whose map can be built; the others are named in the log and left out.
    private List<GameMap> LoadableMaps()
    {
        var registry = ResourceRegistry.Of(World);
        var loadable = new List<GameMap>();
        foreach (var map in DataManager.TryGetInstance()?.GameMaps ?? [])
        {
            if (map.Path.Resolves(registry))
            {
                loadable.Add(map);
            }
            else
            {
                Log.Warning("The map " + map.Name + " (" + map.Id + ") has no loadable map at '" + map.Path + "'; it is left out of the choice.");
            }
        }

        return loadable;
    }

    private MapItem BuildCard(int index, int count)
    {
        float spacing = MapCardSize.X + 60f;
        var at = new Vector2((index - ((count - 1) / 2f)) * spacing, 10f);
        var holder = UiFactory.CreateRect("Map_" + index, container!, MapCardSize, at);

        // Wired while inactive: the card schedules its turn when it is enabled with its parts.
        holder.GameObject.SetActive(false);
        var item = holder.GameObject.AddComponent<MapItem>();
        var face = ScreenKit.Panel(holder, "Card", MapCardSize, Vector2.Zero, ScreenKit.Darker(ScreenKit.Coral, 0.45f), 30f);
        var picture = UiFactory.CreateImage("Picture", face.Transform, new Vector2(MapCardSize.X - 40f, 260f), Platform.Mathx.Color.White, new Vector2(0f, 70f));
        picture.CornerRadius = 20f;
        picture.RaycastTarget = false;
        var title = ScreenKit.Label(face.Transform, "Name", "", new Vector2(MapCardSize.X - 30f, 70f), new Vector2(0f, -110f), 50f, ScreenKit.Ink);
        title.RaycastTarget = false;
        var button = face.GameObject.AddComponent<UIButton>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(item.OnSelectItem);

        var back = ScreenKit.Panel(face.Transform, "Back", MapCardSize, Vector2.Zero, ScreenKit.Darker(ScreenKit.Coral, 0.75f), 30f);
        back.RaycastTarget = false;
        ScreenKit.Label(back.Transform, "Mark", "?", new Vector2(200f, 200f), Vector2.Zero, 180f, ScreenKit.Gold).RaycastTarget = false;

        item.image = picture;
        item.title = title;
        item.card = face.GameObject;
        item.back = back.GameObject;
        item.button = button;
        return item;
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<MapSelectionPopup>(ScenePath.MapSelectionPopup, "LAVA FLOOR", ScreenKit.Coral, CardSize, Vector2.Zero);
        popup.modeTitle = card.GetChild(card.ChildCount - 1).GameObject.GetComponent<Text>();
        ScreenKit.Label(card, "Hint", "Pick the map the lava will rise in", new Vector2(CardSize.X - 200f, 50f), new Vector2(0f, (CardSize.Y / 2f) - 185f), 36f, ScreenKit.Muted).RaycastTarget = false;
        popup.container = UiFactory.CreateRect("Maps", card, new Vector2(CardSize.X - 80f, MapCardSize.Y + 40f), new Vector2(0f, -10f));
        popup.autoSelectText = ScreenKit.Label(card, "AutoSelect", string.Format(CultureInfo.InvariantCulture, CountdownFormat, 5), new Vector2(700f, 60f), new Vector2(-300f, -(CardSize.Y / 2f) + 80f), 44f, ScreenKit.Gold);
        popup.autoSelectText.RaycastTarget = false;
        var (_, reroll, _) = ScreenKit.Button(card, "Reroll", "New maps", new Vector2(420f, 110f), new Vector2(380f, -(CardSize.Y / 2f) + 80f), ScreenKit.Violet);
        ScreenKit.AdBadge(reroll);
        reroll.OnClick.AddListener(popup.RandomMap);
        popup.rerollButton = reroll;
    }
}
