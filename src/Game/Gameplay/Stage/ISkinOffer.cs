namespace Game.Gameplay.Stage;

/// <summary>
/// A place on the stage that offers one skin for a rewarded ad; it opens the skin offer with itself as the payload.
/// When a skin is unlocked the stage tells every offer (<see cref="StageManager.ReloadSkinAds"/>), so one still showing
/// that skin can pick another.
/// </summary>
public interface ISkinOffer
{
    /// <summary>The character row on offer; 0 while none.</summary>
    int SkinID { get; }

    /// <summary>The offer's place among the stage's offers.</summary>
    int Index { get; }

    /// <summary>Skin <paramref name="id"/> was just unlocked through the offer at <paramref name="index"/> (−1: elsewhere).</summary>
    void ReloadSkinOffer(int id, int index);
}
