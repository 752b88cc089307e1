using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Enemies;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Core;

/// <summary>Forgets every static the booted game root leaves behind, so the next test boots afresh.</summary>
static class GameStatics
{
    public static void Reset()
    {
        GameBoot.ResetStatics();
        EventManager.Reset();
        LevelManager.ResetStatics();
        TimeScaleManager.ResetStatics();
        Enemy.ResetStatics();
        Slicable.ResetStatics();
        SwordCollisionHandler.ResetStatics();
        GameManager.ResetStatics();
    }
}
