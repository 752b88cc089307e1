using Edgewise.Engine;
using Edgewise.Game.Ads;

namespace Edgewise.Game.Tests.Progression.EndScreens;

/// <summary>A rewarded-ad button whose ad the test plays out: a click starts it, the test closes it watched or not.</summary>
public sealed class ScriptedAdButton : Component, IRewardedAdButton
{
    Action? _onClicked;
    Action<bool>? _onClosed;

    public RewardedAdButtonCreateType GetCreateType => RewardedAdButtonCreateType.ClickedClosedWithResult;
    public bool Interactable { get; private set; } = true;
    public bool IsCreated => _onClosed != null;

    public void Create(Action onClicked, Action<bool> onClosed)
    {
        _onClicked = onClicked;
        _onClosed = onClosed;
    }

    public void SetInteractable(bool interactable) => Interactable = interactable;

    /// <summary>A tap: ignored unless the button is shown and interactable, as on screen.</summary>
    public bool Click()
    {
        if (!Interactable || !GameObject.ActiveInHierarchy) return false;
        _onClicked?.Invoke();
        return true;
    }

    public void CloseAd(bool watched) => _onClosed?.Invoke(watched);

    /// <summary>A tap, then the ad played to the end or closed early.</summary>
    public void Watch(bool toTheEnd = true)
    {
        if (Click()) CloseAd(toTheEnd);
    }
}
