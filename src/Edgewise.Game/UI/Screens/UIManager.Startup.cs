using Edgewise.Engine;
using Edgewise.Game.Consent;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

// Start-up, and the elements that live only as long as the active scene.
public sealed partial class UIManager
{
    /// <summary>Called once by the game manager with the message-box, pop-up and debug layers (6, 3, 9).</summary>
    public void Init(int messageBoxLayer, int popupWindowLayer, int debugUILayer)
    {
        GameServices.Of(Scene).Register(this);
        Canvas = GetComponent<Engine.Ui.Canvas>();
        _parentOfElements = safeArea != null ? safeArea.Transform : Transform;
        _staging ??= CreateStaging();
        _startChildIndex = _parentOfElements.ChildCount;
        _messageBoxLayer = messageBoxLayer;
        _popupWindowLayer = popupWindowLayer;
        _debugUILayer = debugUILayer;

        var consent = UserConsentManager.For(Scene);
        consent.HandleGdpr(() => OnConsentFlowDone(consent.HasUserConsent));
        PreloadShopPrefabToCheckCanGetRandomSkin();

        if (_listening) return;
        EventManager.AddListener(this, LoadingLevelEvent.ID);
        EventManager.AddListener(this, LevelCompletedEvent.ID);
        EventManager.AddListener(this, LevelFailedEvent.ID);
        _listening = true;
    }

    /// <summary>The end of the consent step: advertising may load from now on.</summary>
    public void OnConsentFlowDone(bool hasUserConsent)
    {
        Log.Info($"Has consent: {hasUserConsent}");
        Scene.Platform.Ads.SetIsAgeRestrictedUser(false);
        Scene.Platform.Ads.SetHasUserConsent(hasUserConsent);
        IsPrivacyPolicyDone = true;
    }

    /// <summary>Builds the shop once, so it can work out early whether a random skin can still be won.</summary>
    public void PreloadShopPrefabToCheckCanGetRandomSkin()
    {
        var shop = ActivateUniqueUIElement(Prefabs.ShopWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: _popupWindowLayer, windowName: "ShopWindow");
        DeactivateUIElement(shop);
    }

    /// <summary>Removes every element of lifetime <see cref="UILifeTime.CurrentScene"/>; called when the active scene changes.</summary>
    public void OnActiveSceneChanged()
    {
        var parent = ElementParent;
        for (var i = parent.ChildCount - 1; i >= _startChildIndex; i--)
        {
            var element = parent.GetChild(i).GameObject.GetComponent<UIElement>();
            if (element == null || element.LifeTime != UILifeTime.CurrentScene) continue;
            ForgetName(element);
            element.GameObject.Destroy();
        }
    }

    /// <summary>Templates are built under this inactive object, so an element is named and set up before it first wakes.</summary>
    GameObject CreateStaging()
    {
        var staging = Scene.CreateObject("UIStaging", Transform);
        staging.SetActive(false);
        return staging;
    }
}
