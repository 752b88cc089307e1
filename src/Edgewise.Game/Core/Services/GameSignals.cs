using Edgewise.Game.Combat;
using Edgewise.Game.Enemies;

namespace Edgewise.Game.Core;

/// <summary>
/// One scene's plain notifications between gameplay objects (the event bus carries the queued,
/// id-keyed game events). The types that raise them expose them under their own names:
/// <c>Enemy.OnEnemyDied</c>, <c>Slicable.OnAnyObjectSliced</c>, <c>Player.OnPlayerGetHit</c> ...
/// </summary>
public sealed class GameSignals
{
    public event Action<Enemy>? EnemyDied;
    public event Action<Slicable>? ObjectSliced;
    public event Action? PlayerGetHit;
    public event Action? DropCollected;
    public event Action? CoinCollected;
    public event Action? KeyCollected;
    public event Action? GameplayStart;
    public event Action? PlayerRevived;
    public event Action? ShieldBlockedSword;

    public void RaiseEnemyDied(Enemy enemy) => EnemyDied?.Invoke(enemy);
    public void RaiseObjectSliced(Slicable slicable) => ObjectSliced?.Invoke(slicable);
    public void RaisePlayerGetHit() => PlayerGetHit?.Invoke();
    public void RaiseDropCollected() => DropCollected?.Invoke();
    public void RaiseCoinCollected() => CoinCollected?.Invoke();
    public void RaiseKeyCollected() => KeyCollected?.Invoke();
    public void RaiseGameplayStart() => GameplayStart?.Invoke();
    public void RaisePlayerRevived() => PlayerRevived?.Invoke();
    public void RaiseShieldBlockedSword() => ShieldBlockedSword?.Invoke();
}
