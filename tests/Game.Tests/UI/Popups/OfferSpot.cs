using Game.Gameplay.Stage;
using Platform.Objects;

namespace Game.Tests.UI.Popups;

/// <summary>A skin offer on the stage that remembers every unlock it hears of.</summary>
public sealed class OfferSpot : Component, ISkinOffer
{
    public int SkinID { get; set; }

    public int Index { get; set; }

    public List<(int Id, int Index)> Heard { get; } = [];

    public void ReloadSkinOffer(int id, int index) => Heard.Add((id, index));
}
