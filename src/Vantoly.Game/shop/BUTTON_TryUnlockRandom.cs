using System.Globalization;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>Buys a random unlock: shows its price and takes taps only while the player can pay and no roulette runs.</summary>
/// <remarks>
/// Lifecycle: it refreshes when shown and on every change of the wallet; from 0.1 s after start also every
/// 0.5 s, so it lags the roulette's start and end by that much.
/// </remarks>
public class BUTTON_TryUnlockRandom : Component
{
    const float FirstRefreshDelay = 0.1f;
    const float RefreshInterval = 0.5f;

    [Transient] public Button? m_Button;
    public Label? m_PriceDisplayer;

    protected override void OnStart()
    {
        m_Button = SceneObject.GetComponent<Button>();
        ScheduleRepeating(nameof(UpdateButtonState), FirstRefreshDelay, RefreshInterval);
    }

    protected override void OnEnable()
    {
        GX_CoinManager.OnCoinsChanged += UpdateButtonState;
        UpdateButtonState();
    }

    protected override void OnDisable() => GX_CoinManager.OnCoinsChanged -= UpdateButtonState;

    public void UpdateButtonState()
    {
        var shop = ShopManager.Instance;
        if (!shop.Exists()) return;
        int price = shop.CurrentUnlockPrice;
        if (m_PriceDisplayer.Exists()) m_PriceDisplayer.Text = price.ToString(CultureInfo.InvariantCulture);
        var wallet = GX_CoinManager.Instance;
        if (!wallet.Exists())
        {
            Runtime.Log.Error("Coin manager Instance is null. " + SceneObject.Name + " can't update his state");
            return;
        }
        if (m_Button.Exists())
            m_Button.Interactable = wallet.coinNumber >= price && shop.CanInteract && shop.HasItemToUnlock;
    }

    public void Action() => ShopManager.Instance?.TryUnlockRandom();
}
