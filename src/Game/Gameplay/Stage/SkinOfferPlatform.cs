using Game.Core.Constants;
using Game.Data;
using Game.Data.Profile;
using Game.Navigation;
using Platform.Logging;
using Platform.Objects;
using Platform.Resources;

namespace Game.Gameplay.Stage;

/// <summary>
/// A platform on the course that shows one ad-unlocked skin the player does not own yet, as a model standing on it;
/// stepping on opens the skin offer with the platform as its payload. Platforms pick by their <see cref="Index"/>
/// among the skins still to win, so neighbours show different ones while enough are left. When a skin is unlocked
/// (<see cref="ReloadSkinOffer"/>) the platform that sold it empties, and any other showing it picks again.
/// <para>
/// A platform shows a skin only once its model stands: <see cref="SkinID"/> is set after the model is built, and the
/// previous model is removed at once, so a pick made right after another never leaves two models or a skin on offer
/// with nothing shown. An empty platform, or one whose skin the player already owns, opens no offer.
/// </para>
/// </summary>
public sealed class SkinOfferPlatform : Component, ISkinOffer
{
    public int Index { get; set; }

    public int SkinID { get; set; }

    public Transform? skinTransform;

    public GameObject? container;

    public void LoadSkinOffer()
    {
        container?.SetActive(false);
        SkinID = 0;
        var data = DataManager.TryGetInstance();
        var user = UserInfo.Instance;
        var candidates = data?.Characters.Where(c => c.Type == ShopType.Ads && !user.IsSkinUnlocked(c.id)).ToList() ?? [];
        if (candidates.Count == 0 || skinTransform == null)
        {
            ClearModel();
            return;
        }

        if (skinTransform.GameObject.GetComponent<SkinOfferTrigger>() is { } trigger)
        {
            trigger.onTrigger = OnTrigger;
        }

        ClearModel();
        int position = Index % candidates.Count;
        var pick = candidates[position];
        Log.Info("LoadSkinOffer " + GameObject.Name + ": " + position);
        if (pick.SkinPath.IsEmpty)
        {
            return;
        }

        SkinOfferBuilder.RegisterModels(ResourceRegistry.Of(World), [pick]);
        var model = pick.SkinPath.Instantiate(skinTransform);
        if (model == null)
        {
            return;
        }

        model.Name = "Skin_" + pick.id;
        SkinID = pick.id;
        container?.SetActive(true);
    }

    public void OnTrigger()
    {
        if (SkinID == 0 || UserInfo.Instance.IsSkinUnlocked(SkinID))
        {
            return;
        }

        SSSceneManager.Instance?.PopUp(ScenePath.SkinOfferPopup, this, null, null, 0f);
    }

    public void ReloadSkinOffer(int id, int index)
    {
        if (SkinID != id || id == 0)
        {
            return;
        }

        if (Index != index)
        {
            LoadSkinOffer();
            return;
        }

        ClearModel();
        SkinID = 0;
        container?.SetActive(false);
    }

    private void ClearModel()
    {
        if (skinTransform == null)
        {
            return;
        }

        for (int i = skinTransform.ChildCount - 1; i >= 0; i--)
        {
            GameObject.DestroyImmediate(skinTransform.GetChild(i).GameObject);
        }
    }
}
