using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// Plays bursts of flyers one spawn after another: over a spawn's duration it makes at most one
/// burst a frame, <see cref="UIFlyerSpawnerData.numSpawnBursts"/> in all, each as many flyers as
/// the spawn curve says at that point. Flyers are screen-manager elements, made one by one.
/// </summary>
public sealed class UIFlyerSpawner : Component
{
    public readonly List<UIMoveToTarget> m_flyers = [];
    readonly Queue<UIFlyerSpawnerData> m_spawnQueue = new();
    UIFlyerSpawnerData? m_currentData;
    readonly Timer m_timer = new();
    float m_lastProgress;
    float m_tc;

    public bool FlyersActive => m_flyers.Count > 0;

    public void Spawn(UIFlyerSpawnerData data)
    {
        if (data.IsValid()) m_spawnQueue.Enqueue(data.Clone());
    }

    protected override void Update()
    {
        if (m_currentData == null && m_spawnQueue.Count > 0)
        {
            m_currentData = m_spawnQueue.Dequeue();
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
            if (screens.AddUIElement(data.flyerPrefab, UILifeTime.Permanent, false, data.uiLayer) is not UIMoveToTarget flyer) continue;
            if (flyer.GetComponent<RectTransform>() is { } rect)
            {
                if (data.startTransform != null)
                {
                    UiCanvasPlacement.MoveTo(rect, UiCanvasPlacement.CanvasPosition(data.startTransform));
                    flyer.Transform.Rotation = data.startTransform.Rotation;
                }
                else if (data.startScreenPos is { } screenPos)
                {
                    UiCanvasPlacement.MoveTo(rect, UiCanvasPlacement.ScreenToCanvas(rect, screenPos));
                }
            }
            flyer.Create(data.endTransform!);
            if (!string.IsNullOrEmpty(data.sprite) && flyer.GetComponentInChildren<Image>() is { } image) image.SpriteKey = data.sprite;
            m_flyers.Add(flyer);
        }
    }
}
