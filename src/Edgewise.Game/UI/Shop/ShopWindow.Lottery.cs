using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

// The random unlock: a highlight hops over the tab's candidates on real time, then the skin it lands on is won.
public sealed partial class ShopWindow
{
    public const string TickSound = "skin_unlock_random_tick";
    public const string UnlockSound = "skin_unlock";
    public const string RandomUnlockSource = "skin_selection_unlock_random";
    const int SingleCandidateSteps = 2;

    readonly List<int> _lotteryShown = [];

    /// <summary>The skins the last lottery's highlight stood on, in order; its last entry is the one it landed on.</summary>
    public IReadOnlyList<int> LotteryShown => _lotteryShown;

    public void OnClickedUnlockRandom()
    {
        if (_unlockCoroutineRunning || !IsAbleToUnlockRandom(_categoryIndex)) return;
        StartUnlockRandom(withCost: true);
    }

    public void StartUnlockRandom(bool withCost)
    {
        _unlockCoroutineRunning = true;
        var price = withCost ? _system?.GetCurrentUnlockRandomCost(_categoryIndex) ?? 0 : 0;
        StartRoutine(UnlockRandom(_categoryIndex, price));
    }

    IEnumerator<object?> UnlockRandom(int category, int price)
    {
        var candidates = _system!.GetSkinsForRandomUnlock(category);
        _lotteryShown.Clear();
        if (candidates.Count == 0)
        {
            _unlockCoroutineRunning = false;
            yield break;
        }
        m_highlight?.GameObject.SetActive(true);
        var steps = candidates.Count == 1 ? SingleCandidateSteps : m_numAnimSteps;
        var shown = -1;
        var stepWait = Wait.RealSeconds(m_animStepDelay);
        for (var step = 0; step < steps; step++)
        {
            shown = PickOtherThan(candidates, shown);
            ShowHighlightOn(shown);
            if (GameManager.SaveDataManager?.IsVibrationOn() == true) Scene.Platform.Haptics.Pulse(m_vibrationRandomUnlockTick);
            yield return stepWait;
        }
        // A cell tapped meanwhile may have bought one of the candidates: only a skin still locked can be won.
        candidates.RemoveAll(_system.HasUnlockedSkin);
        var final = candidates.Count == 0 ? -1 : PickOtherThan(candidates, shown);
        if (final >= 0) ShowHighlightOn(final);
        yield return Wait.RealSeconds(m_animEndDelay);

        m_highlight?.GameObject.SetActive(false);
        _unlockCoroutineRunning = false;
        var save = GameManager.SaveDataManager;
        if (final < 0)
        {
            Log.Warning("ShopWindow: every skin of the lottery was unlocked while it ran; nothing is won or charged");
            yield break;
        }
        if (price > 0 && (save == null || save.GetCoins() < price))
        {
            Log.Warning($"ShopWindow: the coins no longer cover the lottery's price of {price}; nothing is won or charged");
            yield break;
        }
        AudioManager.Instance?.PlaySound(UnlockSound);
        if (price > 0) save!.AddCoins(-price);
        _system.UnlockSkin(final, RandomUnlockSource);
        _system.EquipSkin(final);
    }

    /// <summary>A random candidate other than <paramref name="previous"/>; the only one when there is just one.</summary>
    int PickOtherThan(List<int> candidates, int previous)
    {
        if (candidates.Count == 1) return candidates[0];
        var pick = candidates[Scene.Random.Range(0, candidates.Count - 1)];
        return pick == previous ? candidates[^1] : pick;
    }

    void ShowHighlightOn(int skinIndex)
    {
        _lotteryShown.Add(skinIndex);
        if (m_highlight != null && (uint)skinIndex < (uint)_elements.Count)
        {
            m_highlight.Transform.SetParent(_elements[skinIndex].Transform, worldPositionStays: false);
            m_highlight.Transform.SetAsLastSibling();
            m_highlight.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        AudioManager.Instance?.PlaySound(TickSound);
    }
}
