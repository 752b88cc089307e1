using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Level;

/// <summary>
/// Stops the player who runs into it and opens a tutorial window; the ride goes on once the window
/// is gone (the swipe tutorial closes itself on the first swipe).
/// </summary>
public sealed class TriggerTutorial : GameComponent, ITriggerListener
{
    public const string NoPlayerScriptMessage = "Object with tag 'Player' has no Player script!";
    const string PlayerTag = "Player";

    /// <summary>Template key of the tutorial window.</summary>
    public string m_windowPrefab = "";

    Player? m_player;
    UIElement? m_window;

    /// <summary>True while the player stands here waiting for the tutorial window to go.</summary>
    public bool IsHoldingPlayer => m_player != null;

    public void OnTriggerEnter(Collider other)
    {
        if (m_player != null || !other.GameObject.CompareTag(PlayerTag)) return;
        // A level already won or lost rides on under its end screens: nothing is left to teach.
        if (Services.Level is { m_state: not LevelState.UserInput }) return;
        if (other.GameObject.GetComponent<Player>() is not { } player)
        {
            Log.Error(NoPlayerScriptMessage);
            return;
        }
        m_player = player;
        // While it holds the player, the scene knows of it: a rider waiting on a tutorial is no stand-off.
        Services.Register(this);
        player.EndSwordAnimation();
        player.SetSpeed(0f);
        m_window = Services.UI?.AddUIElement(m_windowPrefab, UILifeTime.Permanent, bSetOtherElementsNonInteractable: false, layer: UILayers.Popup);
        Log.Info($"tutorial '{m_windowPrefab}' opened: the ride waits until it closes");
    }

    public void OnTriggerExit(Collider other) { }

    protected override void Update()
    {
        if (m_player == null || m_window is { IsAlive: true }) return;
        if (m_player.IsAlive) m_player.SetToDefaultSpeedOrGreater();
        Log.Info($"tutorial '{m_windowPrefab}' closed: the ride goes on");
        m_player = null;
        m_window = null;
        Services.Unregister(this);
    }

    protected override void OnDestroy() => Services.Unregister(this);

    /// <summary>The tutorial trigger holding the player now, if any.</summary>
    public static TriggerTutorial? Holding(GameServices services) => services.Get<TriggerTutorial>();
}
