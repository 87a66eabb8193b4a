/*
 * Keeps a text label in step with the coin count held by UserInfo. Waking, enabling and a
 * GameResourceEvent whose id matches type all end in UpdateUI, which reads the count afresh and
 * writes it either at once or along with a scale pulse. The event only triggers the redraw; the
 * amount shown does not come from it.
 */
using System.Globalization;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Platform.Tweens;
using Platform.UI;

namespace Game.UI.Widgets;

/// <summary>A coin counter label that follows <see cref="GameResourceEvent"/>; it always shows the profile's coins.</summary>
public class UIResource : Platform.Objects.Component
{
    // What this component uses, resolved on first use and kept.
    private UserInfo? user;

    private UserInfo User => user ??= UserInfo.Instance;

    public bool isUpdateResourceOnEnable = true;

    public ID type = ID.Coin;

    public Image? icon;

    public bool isAnim;

    public int pre_value;

    public bool isUseSpriteAsset;

    public Text? numLb;

    public bool firstLoad;

    private EventBinding<GameResourceEvent>? gameResourceEventBinding;

    /// <summary>The amount as the label writes it: digits grouped by thousands.</summary>
    public static string FormatAmount(int amount, CultureInfo culture) => amount.ToString("N0", culture);

    protected override void Awake()
    {
        UpdateUI(0);
        firstLoad = true;
    }

    protected override void OnEnable()
    {
        // With the flag off, the label neither subscribes nor refreshes here, so it changes only
        // in Awake or when other code calls UpdateUI or UpdateResource.
        if (!isUpdateResourceOnEnable)
        {
            return;
        }

        // Kept in the field because OnDisable must hand the same binding object back to
        // DeRegister.
        gameResourceEventBinding = new EventBinding<GameResourceEvent>(UpdateResource);
        EventBus<GameResourceEvent>.Register(gameResourceEventBinding);
        // Events raised while the component was disabled were missed, so the label catches up
        // here.
        UpdateUI(0);
    }

    protected override void OnDisable()
    {
        if (isUpdateResourceOnEnable && gameResourceEventBinding != null)
        {
            EventBus<GameResourceEvent>.DeRegister(gameResourceEventBinding);
        }
    }

    public void UpdateResource(GameResourceEvent data)
    {
        if (data.id != (int)type)
        {
            return;
        }

        pre_value = data.preValue;
        UpdateUI(data.id);
    }

    /// <summary>
    /// With "0" this gives " &lt;sprite=0&gt;"; the leading space keeps the tag off the digits.
    /// </summary>
    public string UseSpriteAsset(string sprite) => isUseSpriteAsset ? " <sprite=" + sprite + ">" : string.Empty;

    public void UpdateUI(int id)
    {
        int amount = User.Coin;
        if (numLb == null)
        {
            return;
        }

        string suffix = UseSpriteAsset("0");
        // While firstLoad is set the text is written directly, even with isAnim on: 1250 becomes
        // "1,250" plus the suffix.
        if (!isAnim || firstLoad)
        {
            numLb.Value = FormatAmount(amount, CultureInfo.InvariantCulture) + suffix;
            return;
        }

        // The count starts from the amount it writes first, so only the pulse shows.
        var label = numLb;
        // Stops a count left over from an earlier call, which would go on writing to this label.
        Tween.Kill(label);
        label.Value = amount.ToString(CultureInfo.InvariantCulture);
        Tween.Int(amount, amount, 0.75f, v => label.Value = v.ToString(CultureInfo.InvariantCulture) + suffix, label).SetEase(Ease.Linear);
        Transform.TweenScale(1.5f, 0.25f).OnComplete(() =>
            Transform.TweenScale(1f, 0.25f).OnComplete(() => label.Value = FormatAmount(User.Coin, CultureInfo.InvariantCulture) + suffix));
    }
}
