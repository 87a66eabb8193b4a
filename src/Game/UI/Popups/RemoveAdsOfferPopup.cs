/*
 * Counts granted rewarded ads towards the removal of ads, keeping both the count and the end of
 * the cooldown in the profile's UserAdOffer. Build wires the card; OnEnableFS then derives the
 * state from the profile and takes control from the player, which OnDisable gives back. OnWatchAds
 * requests an ad, and its callback starts the cooldown, raises the count and calls SetRemoveAds
 * once the target is met. While canWatchAd is false, Update writes the countdown and unlocks the
 * button when the time has passed.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Core.KestUtils;
using Game.Data.Profile;
using Game.Navigation;
using Game.UI.Services;
using Game.UI.Widgets;
using Platform.Mathx;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Popups;

/// <summary>
/// The remove-ads offer: the player removes interstitials for good by watching the remote number of rewarded ads
/// ("remove_ads_amount"), one every <see cref="Constants.RemoveAdsDelay"/> seconds. The cooldown runs on the wall
/// clock in UTC seconds and lives in the profile, so it holds across a reopened popup and a restarted game. A reward
/// that is not granted changes nothing. The last granted ad removes ads and opens the confirmation.
/// </summary>
public sealed class RemoveAdsOfferPopup : SSController
{
    public static readonly Vector2 CardSize = new(1000f, 760f);

    // What this component uses, resolved on first use and kept.
    private UserInfo? user;
    private IScreenServices? services;

    private UserInfo User => user ??= UserInfo.Instance;
    private IScreenServices Services => services ??= ScreenServices.Current;

    public Text? adLabel;

    public Text? delayLabel;

    public UIButton? watchAdsButton;

    /// <summary>The watch button's highlight, lit while an ad may be watched.</summary>
    public GameObject? gradient;

    public bool canWatchAd = true;

    /// <summary>The countdown's last text ("Watch" before the first).</summary>
    public string adDelayText = "Watch";

    /// <summary>
    /// The seconds left for which the countdown text was last built. Update compares it only with
    /// remainders of 0 or more, so -1 matches none of them and forces the text to be rebuilt.
    /// </summary>
    private long shownRemaining = -1;

    private static long Now => TimeExtensions.CurrentUtcTimeInSecondLong();

    private int Amount => Services.RemoveAdsAmount;

    public override void OnEnableFS()
    {
        // LastWatchRemoveAdsTime holds the second at which the cooldown ends, not the one at which
        // an ad was watched. The comparison is strict, so the end second itself is still locked:
        // with an end of 1030 the button opens at 1031.
        canWatchAd = User.UserAdOffer.LastWatchRemoveAdsTime < Now;
        ReloadUI();
        PopupLinks.TakeControl();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Tied to disabling and not to OnClose, because SetRemoveAds closes the popup without
        // going through OnClose.
        PopupLinks.GiveControl();
    }

    public void ReloadUI()
    {
        shownRemaining = -1;
        var offer = User.UserAdOffer;
        canWatchAd = offer.LastWatchRemoveAdsTime < Now;
        delayLabel?.GameObject.SetActive(!canWatchAd);
        SetWatchable(canWatchAd);
        if (adLabel != null)
        {
            adLabel.Value = offer.WatchRemoveAdsCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void Update()
    {
        if (canWatchAd)
        {
            return;
        }

        long now = Now;
        long until = User.UserAdOffer.LastWatchRemoveAdsTime;
        if (until < now)
        {
            canWatchAd = true;
            SetWatchable(true);
            delayLabel?.GameObject.SetActive(false);
            return;
        }

        // The text changes once a second; it is built only then.
        if (until - now == shownRemaining)
        {
            return;
        }

        shownRemaining = until - now;
        adDelayText = ((float)shownRemaining).FormatTimeText(TimeFormat.MM_SS);
        // When the formatter answers with its no-time placeholder, the label is hidden, but the
        // button stays locked until the end second has passed.
        bool counting = adDelayText != "--:--";
        delayLabel?.GameObject.SetActive(counting);
        if (counting && delayLabel != null)
        {
            delayLabel.Value = "Next ad in " + adDelayText;
        }
    }

    public void OnWatchAds()
    {
        if (User.RemoveAds)
        {
            OnClose();
            return;
        }

        Services.ShowAdRewarded(granted =>
        {
            // The callback can arrive after the popup is gone; then, as with a refused reward,
            // neither the count nor the cooldown changes.
            if (!granted || !IsAlive)
            {
                return;
            }

            var offer = User.UserAdOffer;
            // Must be stored before ReloadUI runs below, since ReloadUI works out canWatchAd from
            // this value again and would otherwise unlock the button at once.
            offer.LastWatchRemoveAdsTime = Now + Constants.RemoveAdsDelay;
            canWatchAd = false;
            SetWatchable(false);
            // Read once, so both comparisons use the same target. With a target of 15 and a count
            // of 14, the count becomes 15, the label reads "15/15" and ads are removed.
            int amount = Amount;
            if (offer.WatchRemoveAdsCount < amount)
            {
                offer.WatchRemoveAdsCount++;
                ReloadUI();
                if (offer.WatchRemoveAdsCount >= amount)
                {
                    SetRemoveAds();
                }
            }
            else
            {
                // The stored count already meets the target, for example 12 after the target
                // dropped from 15 to 10. This granted ad completes the offer without raising the
                // count.
                SetRemoveAds();
            }

            Services.SendAnalytics("reward_ad_noads");
        });
    }

    public void SetRemoveAds()
    {
        // The profile is updated first and does not depend on the scene manager: without a
        // manager, ads are still removed and only the popup changes are skipped.
        User.SetRemoveAds();
        var manager = SSSceneManager.Instance;
        manager?.ClosePopUp(ScenePath.RemoveAdsOfferPopup, true);
        manager?.PopUp(ScenePath.RemoveAdsSuccessPopup, null, null, null, 0.5f);
    }

    public void OnClose() => SSSceneManager.Instance?.ClosePopUp(ScenePath.RemoveAdsOfferPopup, true);

    public override void OnKeyBack() => OnClose();

    /// <summary>
    /// Keeps the button and its highlight in step. It leaves canWatchAd alone, so callers set that
    /// flag themselves.
    /// </summary>
    private void SetWatchable(bool watchable)
    {
        if (watchAdsButton != null)
        {
            watchAdsButton.Interactable = watchable;
        }

        gradient?.SetActive(watchable);
    }

    public static void Build()
    {
        var (popup, card) = PopupCard.Build<RemoveAdsOfferPopup>(ScenePath.RemoveAdsOfferPopup, "NO MORE ADS", ScreenKit.Gold, CardSize, Vector2.Zero);
        PopupCard.CloseButton(card, CardSize).OnClick.AddListener(popup.OnClose);
        ScreenKit.Label(card, "Body", "Watch short videos to remove the ad breaks for good.", new Vector2(CardSize.X - 140f, 120f), new Vector2(0f, 130f), 42f, ScreenKit.Muted).RaycastTarget = false;
        var chip = UiFactory.CreateImage("Progress", card, new Vector2(360f, 130f), new Color(0f, 0f, 0f, 0.35f), new Vector2(0f, -10f));
        chip.CornerRadius = 65f;
        chip.RaycastTarget = false;
        popup.adLabel = ScreenKit.Label(chip.Transform, "AdCount", "0/15", new Vector2(360f, 130f), Vector2.Zero, 80f, ScreenKit.Gold);
        popup.adLabel.RaycastTarget = false;

        // Shares the button's centre and is larger, 500 by 160 against 440 by 120, so it reaches
        // 30 units past each side and 20 above and below.
        var glow = UiFactory.CreateImage("Gradient", card, new Vector2(500f, 160f), new Color(0.22f, 0.80f, 0.45f, 0.28f), new Vector2(0f, -190f));
        glow.CornerRadius = 80f;
        glow.RaycastTarget = false;
        popup.gradient = glow.GameObject;
        var (_, watch, _) = ScreenKit.Button(card, "WatchAd", "Watch ad", new Vector2(440f, 120f), new Vector2(0f, -190f), ScreenKit.Mint);
        ScreenKit.AdBadge(watch);
        watch.OnClick.AddListener(popup.OnWatchAds);
        popup.watchAdsButton = watch;
        popup.delayLabel = ScreenKit.Label(card, "Delay", "Next ad in 00:30", new Vector2(600f, 60f), new Vector2(0f, -305f), 38f, ScreenKit.Ink);
        popup.delayLabel.RaycastTarget = false;
        // Starts hidden; ReloadUI shows it during a cooldown, and Update replaces the sample text
        // with the real remainder.
        popup.delayLabel.GameObject.SetActive(false);
    }
}
