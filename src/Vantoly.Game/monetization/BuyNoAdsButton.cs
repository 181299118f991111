using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The no-ads offer: gone once ads are removed, with its sale badge in the sessions the sale rule picks.</summary>
public class BuyNoAdsButton : Component
{
    public SceneObject? SALE_GO;

    protected override void OnStart()
    {
        if (UserConfig.NoAds)
        {
            SceneObject.SetActive(false);
            return;
        }
        if (SALE_GO.Exists()) SALE_GO.SetActive(Scene.FindComponent<IMonetization>()?.IsSaleSession ?? false);
    }

    public void Action()
    {
        if (IAPManager.Instance.Exists()) IAPManager.Instance.Buy_NoAds_Normal();
        else Runtime.Log.Error("No IAPManager found");
    }
}
