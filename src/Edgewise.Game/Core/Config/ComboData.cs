namespace Edgewise.Game.Core;

/// <summary>A kill-combo tier: <see cref="killCount"/> kills within the last <see cref="maxTime"/> seconds.</summary>
public sealed class ComboData
{
    public int killCount;
    public float maxTime;
    public float slowMotionDuration;
    /// <summary>Template key of the hit-feedback popup of the tier; empty for none.</summary>
    public string prefabToSpawn = "";
}
