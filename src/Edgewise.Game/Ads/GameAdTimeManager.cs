namespace Edgewise.Game.Ads;

/// <summary>The game's ad pacing, answered from the save data.</summary>
public sealed class GameAdTimeManager : AdTimeManager;
