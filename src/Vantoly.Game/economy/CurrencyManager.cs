using System.Globalization;
using System.Numerics;
using Vantoly.Engine.Core;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// A second wallet ("TotalCoinKey") with its own label and panel, for buttons and animation events of
/// the content; it never exchanges amounts with the coin wallet.
/// </summary>
/// <remarks>Lifecycle: on creation it publishes <see cref="Instance"/>, loads its total and shows it.</remarks>
public class CurrencyManager : Component
{
    public const string CurrencyAmountKey = "TotalCoinKey";
    const float PulseScale = 1.5f;
    const float PulseDuration = 0.1f;

    public static CurrencyManager? Instance;

    [Transient] public int totalCurrency;
    public Label? currencyAmountText;
    public SceneObject? currencyDisplayerPannel;

    protected override void OnCreate()
    {
        Instance = this;
        totalCurrency = Runtime.Prefs.GetInt(CurrencyAmountKey, 0);
        UpdateCurrencyAmountText(totalCurrency);
    }

    public void AddCurrency(int currencyAmountToAdd)
    {
        totalCurrency += currencyAmountToAdd;
        UpdateCurrencyAmountText(totalCurrency);
        PulsePanel();
        Runtime.Prefs.SetInt(CurrencyAmountKey, totalCurrency);
    }

    public bool RemoveCurrency(int currencyAmountToRemove)
    {
        if (totalCurrency < currencyAmountToRemove) return false;
        totalCurrency -= currencyAmountToRemove;
        UpdateCurrencyAmountText(totalCurrency);
        PulsePanel();
        Runtime.Prefs.SetInt(CurrencyAmountKey, totalCurrency);
        return true;
    }

    public void UpdateCurrencyAmountText(int currencyAmount)
    {
        if (currencyAmountText.Exists()) currencyAmountText.Text = currencyAmount.ToString(CultureInfo.InvariantCulture);
    }

    public void ShowCurrencyDisplayer() => currencyDisplayerPannel?.SetActive(true);

    public void HideCurrencyDisplayer() => currencyDisplayerPannel?.SetActive(false);

    void PulsePanel()
    {
        if (!currencyDisplayerPannel.Exists()) return;
        Runtime.Tweens.Cancel(currencyDisplayerPannel);
        currencyDisplayerPannel.Transform.LocalScale = Vector3.One;
        Runtime.Tweens.Scale(currencyDisplayerPannel, PulseScale * Vector3.One, PulseDuration).SetLoopPingPong(1);
    }
}
