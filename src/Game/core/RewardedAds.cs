using SpriteRush.Platform.Core;

namespace SpriteRush.Game.Core;

public enum RewardedOutcome { GrantedAtOnce, NoAdvertisement, Showing }

/// <summary>
/// The contract of every button that grants something for a rewarded advertisement: in test mode the reward
/// comes at once; with no advertisement available the caller's screen is told (OnNoAdReward) and nothing is
/// granted; otherwise the advertisement shows and the reward comes once, only when it was watched to the end.
/// </summary>
public static class RewardedAds
{
    public static RewardedOutcome Request(Component caller, Action grant)
    {
        var ads = ManagerAds.Of(caller.Engine);
        if (ads is { isTest: true })
        {
            grant();
            return RewardedOutcome.GrantedAtOnce;
        }
        if (ads is null || !ads.IsRewardedVideoAvailable())
        {
            caller.PostEvent(EventID.OnNoAdReward);
            return RewardedOutcome.NoAdvertisement;
        }
        ads.ShowRewarded(_ => grant());
        return RewardedOutcome.Showing;
    }
}
