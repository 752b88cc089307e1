using Edgewise.Game.Core;

namespace Edgewise.Game.Combat;

// The throwing knife's ammunition: a level starts with the configured number of knives (none
// configured: no limit) and the level's knife-ammo pickups add to it.
public sealed partial class Player
{
    int _knivesLeft;
    bool _knivesCounted;

    public bool HasKnifeLimit => GameServices.Of(Scene).Config.m_throwingKnifeAmmo > 0;

    public int KnivesLeft
    {
        get
        {
            CountKnives();
            return _knivesLeft;
        }
    }

    public void AddKnifeAmmo(int amount)
    {
        CountKnives();
        _knivesLeft += Math.Max(amount, 0);
    }

    bool TryTakeKnife()
    {
        if (!HasKnifeLimit) return true;
        CountKnives();
        if (_knivesLeft <= 0) return false;
        _knivesLeft--;
        return true;
    }

    void CountKnives()
    {
        if (_knivesCounted) return;
        _knivesCounted = true;
        _knivesLeft = GameServices.Of(Scene).Config.m_throwingKnifeAmmo;
    }
}
