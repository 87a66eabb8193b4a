using System.Numerics;
using Game.Data;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Game.Services.Analytics;
using Game.UI.Services;
using Game.UI.Shop;
using Platform.Objects;
using Platform.Routines;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Tutorials;

/// <summary>
/// The boss-roll tutorial's skin choice: a row of the skins marked for the tutorial, all free to pick, and a hand that
/// moves from card to card every few seconds (on real time) until the player taps one. The tapped skin is unlocked and
/// worn at once, and <see cref="OnSelectSkin"/> runs. The row is built again each time the step shows.
/// </summary>
public sealed class CharacterSelectionTut : Component
{
    /// <summary>Canvas units between the centres of two cards.</summary>
    public const float Spacing = 250f;

    /// <summary>Real seconds the hand rests on a card before it moves on.</summary>
    public const float Rest = 3f;

    /// <summary>Makes one card under the given parent; the shop's cell by default.</summary>
    public Func<Transform, ShopSkinItem> skinPrefab = ShopSkinItem.Create;

    /// <summary>Makes the pointing hand under the given parent.</summary>
    public Func<Transform, RectTransform> handPrefab = static parent => HandPointer.Create(parent);

    public ShopSkinItem? _selected;

    public Transform? _transform;

    public Action? OnSelectSkin;

    public RectTransform? currentHand;

    public List<GameObject> characterObjects = [];

    private Routine? handRoutine;

    private bool handStopped;

    protected override void Awake() => _transform = Transform;

    protected override void OnEnable()
    {
        handStopped = false;
        LoadCharacters();
        handRoutine = StartRoutine(MoveHandCoroutine());
    }

    public void LoadCharacters()
    {
        var parent = _transform ?? Transform;
        foreach (var card in characterObjects)
        {
            if (card.IsAlive)
            {
                GameObject.DestroyImmediate(card);
            }
        }

        characterObjects = [];
        _selected = null;
        var data = DataManager.TryGetInstance();
        if (data == null)
        {
            return;
        }

        var skins = data.Characters.Where(c => c.ShowTutorial).ToList();
        var user = UserInfo.Instance;
        for (int i = 0; i < skins.Count; i++)
        {
            var card = skinPrefab(parent);
            card.GameObject.Name = "Skin_" + skins[i].Name;
            ((RectTransform)card.Transform).AnchoredPosition = new Vector2((i - ((skins.Count - 1) / 2f)) * Spacing, 0f);
            card.SetData(skins[i], skins[i].id == user.CurrentSkin, true, true);
            card.select?.SetActive(false);
            card.OnSelect = OnSelect;
            characterObjects.Add(card.GameObject);
        }

        // The hand stays drawn above the cards.
        currentHand?.SetAsLastSibling();
    }

    public IEnumerator<object?> MoveHandCoroutine()
    {
        if (currentHand == null || !currentHand.GameObject.IsAlive)
        {
            currentHand = handPrefab(_transform ?? Transform);
            HandPointer.Tap(currentHand);
            _selected = characterObjects.Count > 0 ? characterObjects[0].GetComponent<ShopSkinItem>() : null;
            yield return Wait.RealSeconds(0.1f);
        }

        var hand = currentHand;
        int i = 0;
        while (!handStopped)
        {
            if (characterObjects.Count == 0)
            {
                yield return Wait.NextFrame;
                continue;
            }

            i %= characterObjects.Count;
            var card = characterObjects[i].GetComponent<ShopSkinItem>()!;
            var target = ((RectTransform)card.Transform).AnchoredPosition + new Vector2(0f, -(ShopSkinItem.CellSize.Y / 2f) + 30f);
            bool arrived = false;
            hand.TweenAnchoredPosition(target, 1f).SetRealTime().OnComplete(() => arrived = true);
            yield return Wait.Until(() => arrived || handStopped);
            if (handStopped)
            {
                yield break;
            }

            _selected?.UpdateState(false);
            card.UpdateState(true);
            _selected = card;
            yield return Wait.RealSeconds(Rest);
            yield return Wait.NextFrame;
            i++;
        }
    }

    public void OnSelect(ShopSkinItem card)
    {
        ArgumentNullException.ThrowIfNull(card);
        _selected?.UpdateState(false);
        card.UpdateState(true);
        _selected = card;
        StopHand();
        if (card.data is not { } skin)
        {
            return;
        }

        var user = UserInfo.Instance;
        user.UnlockSkin(skin.id);
        user.SetCurrentSkin(skin.id);
        GameManager.TryGetInstance()?.player?.UpdateSkin();
        ScreenServices.Current.SendAnalytics(MetricName.WithId(MetricName.Tutorial.ChooseBotsFinish, skin.id));
        OnSelectSkin?.Invoke();
    }

    private void StopHand()
    {
        handStopped = true;
        if (handRoutine != null)
        {
            StopRoutine(handRoutine);
            handRoutine = null;
        }

        if (currentHand is { } hand && hand.GameObject.IsAlive)
        {
            Tween.Kill(hand);
        }
    }
}
