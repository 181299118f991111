namespace Vantoly.Game;

/// <summary>What the purchase flow needs of the ad manager, found in the scene where there is one.</summary>
public interface IMonetization
{
    /// <summary>Called right after the no-ads flag is set: the banner goes and the offer button with it.</summary>
    void RemoveAds();

    /// <summary>Whether this session shows the offer's sale badge.</summary>
    bool IsSaleSession { get; }
}
