namespace Brenvale.Ads.Statistics.Old;

/// <summary>The ad type as the oldest versions named it; same members and numbers as the current one.</summary>
public enum BVAdType
{
    Interstitial = 0,
    RewardedVideo = 1,
    MediumRect = 2,
    Banner = 3,
}

public sealed class DictionaryOfBVAdTypeInt : SerialDic<BVAdType, int>;
