namespace Vantoly.Engine.Services.Ads;

/// <summary>Whether the network says a consent question applies to this player.</summary>
public enum ConsentDialogState
{
    Unknown,
    Applies,
    DoesNotApply,
}

public enum BannerPosition
{
    BottomCenter,
}

public enum AdFormat
{
    Interstitial,
    Rewarded,
    Banner,
}

/// <summary>What the network reports once it has initialised.</summary>
public readonly record struct AdNetworkConfiguration(ConsentDialogState ConsentDialogState);

/// <summary>The reward a rewarded ad carries.</summary>
public readonly record struct AdReward(string Label, int Amount);
