using Vantoly.Engine.Core;

namespace Vantoly.Game;

/// <summary>The restore control, shown only where the platform's store can restore purchases.</summary>
public class RestorePurchases : Component
{
    protected override void OnStart()
    {
        if (Runtime.Purchases is not { IsApplePlatform: true }) SceneObject.SetActive(false);
    }

    public void Action()
    {
        Runtime.Log.Info("Restoring iOS Purchases");
        if (IAPManager.Instance.Exists()) IAPManager.Instance.RestorePurchases();
        else Runtime.Log.Error("No IAPManager found");
    }
}
