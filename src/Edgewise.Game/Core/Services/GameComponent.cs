using Edgewise.Engine;

namespace Edgewise.Game.Core;

/// <summary>A component of the game: it reaches its scene's managers through <see cref="Services"/>, taken once, on first use.</summary>
public abstract class GameComponent : Component
{
    GameServices? _services;

    protected GameServices Services => _services ??= GameServices.Of(Scene);
}
