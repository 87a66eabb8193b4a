using Game.Gameplay.Stage;

namespace Window.Tests;

/// <summary>A stage's skin offer standing still for a picture of the offer popup.</summary>
public sealed class PictureOfferSpot : ISkinOffer
{
    public int SkinID { get; init; }

    public int Index { get; init; }

    public void ReloadSkinOffer(int id, int index)
    {
    }
}
