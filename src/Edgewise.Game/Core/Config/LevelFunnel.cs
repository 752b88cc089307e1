namespace Edgewise.Game.Core;

/// <summary>A list of levels in play order.</summary>
public sealed class LevelFunnel
{
    /// <summary>Where the funnel's templates were authored; the game never reads it.</summary>
    public string prefabsPath = "";
    public LevelData[] datas = [];
}
