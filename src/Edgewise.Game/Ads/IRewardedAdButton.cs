namespace Edgewise.Game.Ads;

public enum RewardedAdButtonCreateType { ClickedClosedWithResult = 0, RewardReceivedClickedClosed = 1 }

/// <summary>A button that starts a rewarded ad and hands the result back to its window.</summary>
public interface IRewardedAdButton
{
    RewardedAdButtonCreateType GetCreateType { get; }
    void Create(Action onClicked, Action<bool> onClosed);
    void SetInteractable(bool interactable);
}
