using System.Numerics;

namespace Edgewise.Game.Core;

// The drawn sword's stroke and the draw window's bookkeeping.
public sealed partial class SaveDataManager
{
    /// <summary>Replaces the stored stroke with a copy of <paramref name="points"/>, in order.</summary>
    public void SetupDrawPositions(IReadOnlyList<Vector3> points)
    {
        var stored = new List<Vector3SaveData>(points.Count);
        foreach (var point in points) stored.Add(new Vector3SaveData(point));
        saveData.m_drawSwordPositions = stored;
    }

    /// <summary>The stored stroke as a new array.</summary>
    public Vector3[] GetDrawPositions()
    {
        var stored = saveData.m_drawSwordPositions;
        var points = new Vector3[stored.Count];
        for (var i = 0; i < points.Length; i++) points[i] = stored[i].AsVector3;
        return points;
    }

    /// <summary>True when a stroke of more than one point is stored.</summary>
    public bool HasDrawPositionsData => saveData.m_drawSwordPositions.Count > 1;

    public void SetDrawWindowOpened() => saveData.wasDrawWindowOpened = true;

    public bool WasDrawWindowOpened => saveData.wasDrawWindowOpened;
}
