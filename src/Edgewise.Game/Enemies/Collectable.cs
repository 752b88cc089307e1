using Edgewise.Engine;
using Edgewise.Engine.Animation;
using Edgewise.Engine.Physics;
using Edgewise.Game.Audio;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Enemies;

/// <summary>
/// A coin, key or knife-ammo pickup in the level (or a crate that bursts into dropped coins). Anything
/// entering its trigger collects it, and so does cutting it; it is collected once.
/// </summary>
public sealed class Collectable : GameComponent, ITriggerListener
{
    const string SplitTrigger = "split";

    /// <summary>Raised when a coin is collected.</summary>
    public static event Action? OnCoinCollected
    {
        add => Signals.CoinCollected += value;
        remove => Signals.CoinCollected -= value;
    }

    /// <summary>Raised when a key is collected (the HUD shows its key counter).</summary>
    public static event Action? OnKeyCollected
    {
        add => Signals.KeyCollected += value;
        remove => Signals.KeyCollected -= value;
    }

    static GameSignals Signals => GameServices.Current?.Signals
        ?? throw new InvalidOperationException("Collectable: no scene is active on this thread");

    /// <summary>Switched on when collected.</summary>
    public GameObject? m_particleOnColelct;
    public string m_soundID = "";
    public bool m_slowMotionOnCollect;
    public CurrencyType m_currencyType = CurrencyType.Coin;
    public int m_amount = 1;
    /// <summary>Bursts into dropped coins instead of giving its currency.</summary>
    public bool m_dropObjects;
    /// <summary>Where the burst starts; the own position when unset.</summary>
    public Transform? m_droppedObjSpawnTrans;

    public bool m_destroyed { get; private set; }

    Slicable? m_slicable;
    readonly Action _collect;

    public Collectable() => _collect = Collect;

    protected override void Awake()
    {
        m_slicable = GetComponent<Slicable>();
        if (m_slicable != null) m_slicable.OnSlicedEvent += _collect;
    }

    protected override void Start()
    {
        if (!m_dropObjects) return;
        var preparation = SpawnPreparation.Of(Scene);
        foreach (var template in Services.Config.m_droppedObjectsToSpawnOnEnemyDeath) preparation.Prepare(template);
    }

    protected override void OnDestroy()
    {
        if (m_slicable != null) m_slicable.OnSlicedEvent -= _collect;
    }

    public void OnTriggerEnter(Collider other) => Collect();

    public void OnTriggerExit(Collider other) { }

    public void Collect()
    {
        if (m_destroyed) return;
        m_destroyed = true;
        if (m_dropObjects) Burst();
        else Give();

        if (m_slowMotionOnCollect) TimeScaleManager.StartSlowMotion(false, 0);
        GetComponent<Animator>()?.SetTrigger(SplitTrigger);
        m_particleOnColelct?.SetActive(true);
        if (m_soundID.Length > 0) Services.Get<AudioManager>()?.PlaySound(m_soundID);
        StopDrawingAttention(GameObject);
    }

    /// <summary>Removes the pickup; the end of its "split" animation calls this.</summary>
    public void DestroySelf() => GameObject.Destroy();

    void Burst()
    {
        var config = Services.Config;
        var count = config.m_droppedObjectsMax > config.m_droppedObjectsMin
            ? Scene.Random.Range(config.m_droppedObjectsMin, config.m_droppedObjectsMax)
            : config.m_droppedObjectsMin;
        DroppedObject.Spawn(count, (m_droppedObjSpawnTrans ?? Transform).Position);
    }

    void Give()
    {
        switch (m_currencyType)
        {
            case CurrencyType.Key:
                if (Services.Level is { } level) level.m_collectedKeys += m_amount;
                Services.Signals.RaiseKeyCollected();
                break;
            case CurrencyType.Coin:
                Services.Level?.AddCoinsDuringLevel(m_amount, 0f);
                Services.Signals.RaiseCoinCollected();
                break;
            case CurrencyType.ThrowingKnifeAmmo:
                (Services.Level?.m_player as Player)?.AddKnifeAmmo(m_amount);
                break;
        }
    }

    // A collected pickup no longer slows time down nor pulls the camera. Walked by hand: a pickup is
    // collected mid-play, and gathering the components would make lists for it.
    static void StopDrawingAttention(GameObject gameObject)
    {
        var components = gameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case SlowMotionEnabler enabler: gameObject.Scene.Destroy(enabler); break;
                case CameraTarget target: target.Enabled = false; break;
            }
        }
        var children = gameObject.Transform.Children;
        for (var i = 0; i < children.Count; i++) StopDrawingAttention(children[i].GameObject);
    }
}
