namespace Haulway.Game.services;

/// <summary>How a rewarded video ended, as passed to the handler given to <see cref="AdsManager.ShowRewardedVideo"/>.</summary>
public enum RewardedAdResult
{
    Finished = 0,
    Failed = 1,
    Skipped = 2,
}
