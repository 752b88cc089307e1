using System.Text.Json.Serialization;

namespace Edgewise.Game.Core;

/// <summary>
/// The level order: one list of funnels per store platform. <see cref="Init"/> makes the Android
/// list the active one; only the first funnel of the active list is played.
/// </summary>
public sealed class LevelsOrderConfig
{
    public LevelFunnel[] androidLevelFunnels = [];
    public LevelFunnel[] iosLevelFunnels = [];

    [JsonIgnore]
    public LevelFunnel[] levelFunnels = [];

    public void Init() => levelFunnels = androidLevelFunnels;

    /// <summary>The number of levels of the played funnel; 0 without one.</summary>
    public int FirstLevelFunnelLength => levelFunnels.Length > 0 ? levelFunnels[0].datas.Length : 0;
}
