using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// Plays bursts of flyers one spawn after another: over a spawn's duration it makes at most one
/// burst a frame, <see cref="UIFlyerSpawnerData.numSpawnBursts"/> in all, each as many flyers as
/// the spawn curve says at that point. Flyers are screen-manager elements; one that has landed is
/// put aside, switched off, and flies again in a later burst of its template, so that a stream of
/// coins does not make and destroy a flyer each.
/// </summary>
public sealed class UIFlyerSpawner : Component
{
    public readonly List<UIMoveToTarget> m_flyers = [];
    // A crate's coins queue a burst each at once; room for them from the start.
    readonly Queue<Burst> m_spawnQueue = new(32);
    UIFlyerSpawnerData? m_currentData;
    Vector3? m_currentStart;
    readonly Timer m_timer = new();
    float m_lastProgress;
    float m_tc;
    readonly Dictionary<string, Stack<PooledFlyer>> m_landedFlyers = new(StringComparer.Ordinal);
    readonly Dictionary<UIMoveToTarget, PooledFlyer> m_madeFlyers = [];
    readonly Action<UIMoveToTarget> m_onLanded;

    public UIFlyerSpawner() => m_onLanded = OnLanded;

    public bool FlyersActive => m_flyers.Count > 0;

    /// <summary>
    /// Makes flyers of <paramref name="data"/>'s template ahead, switched off, until as many are
    /// waiting as two gains in a row put in the air; false while there is no screen manager to make
    /// them in. Called before play, so that the first coins of a level do not build their flyers.
    /// </summary>
    public bool Prepare(UIFlyerSpawnerData data)
    {
        if (string.IsNullOrEmpty(data.flyerPrefab) || UIManager.Instance is not { } screens) return false;
        var wanted = 2 * FlyersPerGain(data);
        var landed = LandedOf(data.flyerPrefab, wanted);
        while (landed.Count < wanted)
        {
            if (MakeFlyer(data, screens) is not { } made) break;
            made.Flyer.GameObject.SetActive(false);
            landed.Push(made);
        }
        if (m_flyers.Capacity < wanted) m_flyers.Capacity = wanted;
        return true;
    }

    /// <summary>How many flyers one gain sends: its bursts' counts, read off the spawn curve where each burst falls.</summary>
    static int FlyersPerGain(UIFlyerSpawnerData data)
    {
        var count = 0;
        for (var burst = 1; burst <= data.numSpawnBursts; burst++)
            count += Math.Max(0, (int)data.spawnCurve.Evaluate((float)burst / data.numSpawnBursts));
        return count;
    }

    /// <summary>
    /// Queues a burst of <paramref name="data"/>, which is read as it plays (a counter that moves
    /// takes the flyers with it); <paramref name="startScreenPos"/>, when set, replaces its start.
    /// </summary>
    public void Spawn(UIFlyerSpawnerData data, Vector3? startScreenPos = null)
    {
        if (data.IsValid()) m_spawnQueue.Enqueue(new Burst(data, startScreenPos ?? data.startScreenPos));
    }

    protected override void Update()
    {
        if (m_currentData == null && m_spawnQueue.Count > 0)
        {
            (m_currentData, m_currentStart) = m_spawnQueue.Dequeue();
            m_timer.Start(m_currentData.duration);
            m_lastProgress = 0f;
            m_tc = 0f;
        }
        if (m_currentData != null)
        {
            m_timer.UpdateUnscaled();
            var p = m_timer.Progress;
            m_tc += p - m_lastProgress;
            var step = 1f / m_currentData.numSpawnBursts;
            if (m_tc >= step)
            {
                SpawnFlyers(m_currentData, (int)m_currentData.spawnCurve.Evaluate(p));
                m_tc -= step;
            }
            if (m_timer.Elapsed)
            {
                m_timer.Stop();
                m_currentData = null;
            }
            m_lastProgress = p;
        }
        m_flyers.RemoveAll(static flyer => !flyer.IsAlive);
    }

    void SpawnFlyers(UIFlyerSpawnerData data, int count)
    {
        if (!data.IsValid() || UIManager.Instance is not { } screens) return;
        for (var i = 0; i < count; i++)
        {
            if (TakeFlyer(data, screens) is not { } pooled) continue;
            var flyer = pooled.Flyer;
            if (pooled.Rect is { } rect)
            {
                rect.AnchoredPosition = pooled.TemplatePosition;
                flyer.Transform.LocalRotation = pooled.TemplateRotation;
                if (data.startTransform != null)
                {
                    UiCanvasPlacement.MoveTo(rect, UiCanvasPlacement.CanvasPosition(data.startTransform));
                    flyer.Transform.Rotation = data.startTransform.Rotation;
                }
                else if (m_currentStart is { } screenPos)
                {
                    UiCanvasPlacement.MoveTo(rect, UiCanvasPlacement.ScreenToCanvas(rect, screenPos));
                }
            }
            flyer.Create(data.endTransform!);
            if (pooled.Image is { } image) image.SpriteKey = string.IsNullOrEmpty(data.sprite) ? pooled.TemplateSprite : data.sprite;
            m_flyers.Add(flyer);
        }
    }

    /// <summary>A landed flyer of the burst's template and layer, switched back on; a new one when none is waiting.</summary>
    PooledFlyer? TakeFlyer(UIFlyerSpawnerData data, UIManager screens)
    {
        if (m_landedFlyers.TryGetValue(data.flyerPrefab, out var landed))
            while (landed.Count > 0)
            {
                var waiting = landed.Pop();
                if (!waiting.Flyer.IsAlive) continue;
                if (waiting.Flyer.Layer != data.uiLayer)
                {
                    Forget(waiting.Flyer);
                    continue;
                }
                waiting.Flyer.GameObject.SetActive(true);
                return waiting;
            }
        return MakeFlyer(data, screens);
    }

    PooledFlyer? MakeFlyer(UIFlyerSpawnerData data, UIManager screens)
    {
        if (screens.AddUIElement(data.flyerPrefab, UILifeTime.Permanent, false, data.uiLayer) is not UIMoveToTarget flyer) return null;
        var image = flyer.GetComponentInChildren<Image>();
        var rect = flyer.GetComponent<RectTransform>();
        var pooled = new PooledFlyer(flyer, data.flyerPrefab, rect, rect?.AnchoredPosition ?? default, flyer.Transform.LocalRotation, image, image?.SpriteKey);
        m_madeFlyers.Add(flyer, pooled);
        flyer.Landed = m_onLanded;
        return pooled;
    }

    void OnLanded(UIMoveToTarget flyer)
    {
        m_flyers.Remove(flyer);
        if (!m_madeFlyers.TryGetValue(flyer, out var pooled)) return;
        flyer.GameObject.SetActive(false);
        LandedOf(pooled.TemplateKey, 0).Push(pooled);
    }

    Stack<PooledFlyer> LandedOf(string templateKey, int capacity)
    {
        if (!m_landedFlyers.TryGetValue(templateKey, out var landed))
            m_landedFlyers.Add(templateKey, landed = new Stack<PooledFlyer>(capacity));
        else landed.EnsureCapacity(capacity);
        return landed;
    }

    /// <summary>A flyer of another layer is no longer kept: it is removed as an unpooled one would be.</summary>
    void Forget(UIMoveToTarget flyer)
    {
        m_madeFlyers.Remove(flyer);
        flyer.Landed = null;
        if (UIManager.Instance is { } screens) screens.RemoveUIElement(flyer);
        else flyer.GameObject.Destroy();
    }

    /// <summary>Landed flyers go with the spawner; ones still in the air remove themselves when they land.</summary>
    protected override void OnDestroy()
    {
        foreach (var (flyer, _) in m_madeFlyers)
        {
            flyer.Landed = null;
            if (flyer.IsAlive && !flyer.GameObject.ActiveSelf) flyer.GameObject.Destroy();
        }
        m_madeFlyers.Clear();
        m_landedFlyers.Clear();
    }

    readonly record struct Burst(UIFlyerSpawnerData Data, Vector3? StartScreenPos);

    /// <summary>A flyer this spawner made, with what it needs to fly again: its template and where and how that template puts it.</summary>
    sealed record PooledFlyer(UIMoveToTarget Flyer, string TemplateKey, RectTransform? Rect, Vector2 TemplatePosition, Quaternion TemplateRotation,
        Image? Image, string? TemplateSprite);
}
