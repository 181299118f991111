using System.Globalization;
using Vantoly.Engine.Core;
using Vantoly.Engine.Services.Ads;
using Vantoly.Engine.UI;

namespace Vantoly.Game;

/// <summary>
/// Draws the local ad network's ads: the full-screen card of an interstitial or a rewarded ad with its
/// countdown and close control, and the banner strip. While a card is up the game clock stands still and the
/// card takes every tap.
/// </summary>
public class AdScreen : Component, IUpdate
{
    public SceneObject? card;
    public Label? headline;
    public Label? countdown;
    public SceneObject? closeButton;
    public Label? closeLabel;
    public RectTransform? banner;
    public string interstitialHeadline = "";
    public string rewardedHeadline = "";
    public string closeText = "";
    public string closeEarlyText = "";

    AdFormat? _shown;
    int _shownSeconds = -1;
    float _timeScaleBefore = 1f;

    LocalAdNetwork? Network => Runtime.Ads as LocalAdNetwork;

    protected override void OnStart()
    {
        card?.SetActive(false);
        banner?.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        if (_shown is not null) Resume();
    }

    public void Update()
    {
        var network = Network;
        if (network is null) return;
        ShowBanner(network);
        if (network.Showing != _shown)
        {
            if (_shown is not null) Resume();
            if (network.Showing is { } format) Begin(format);
        }
        if (_shown is null) return;
        int seconds = (int)MathF.Ceiling(network.Remaining);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        if (countdown is not null) countdown.Text = seconds > 0 ? seconds.ToString(CultureInfo.InvariantCulture) : "";
        closeButton?.SetActive(network.CanClose);
        if (closeLabel is not null) closeLabel.Text = _shown == AdFormat.Rewarded && seconds > 0 ? closeEarlyText : closeText;
    }

    /// <summary>The card's close control.</summary>
    public void CloseAd() => Network?.Close();

    void Begin(AdFormat format)
    {
        _shown = format;
        _shownSeconds = -1;
        _timeScaleBefore = Runtime.Clock.TimeScale;
        Runtime.Clock.TimeScale = 0f;
        if (headline is not null) headline.Text = format == AdFormat.Rewarded ? rewardedHeadline : interstitialHeadline;
        card?.SetActive(true);
    }

    void Resume()
    {
        _shown = null;
        Runtime.Clock.TimeScale = _timeScaleBefore;
        card?.SetActive(false);
    }

    void ShowBanner(LocalAdNetwork network)
    {
        if (banner is null) return;
        if (banner.SceneObject.ActiveSelf != network.BannerVisible) banner.SceneObject.SetActive(network.BannerVisible);
        if (!network.BannerVisible) return;
        // As tall in screen pixels as the interface's bottom offset that makes room for it.
        float scale = banner.Canvas?.ScaleFactor ?? 1f;
        var height = MonetizationManager.BannerHeightPixels / scale;
        if (banner.SizeDelta.Y != height) banner.SizeDelta = banner.SizeDelta with { Y = height };
        if (banner.SceneObject.GetComponent<Image>() is { } face && face.Color != network.BannerBackground) face.Color = network.BannerBackground;
    }
}
