namespace Edgewise.Engine.Ui;

/// <summary>A stretch of one line at one embedding level: odd levels run right to left.</summary>
public readonly record struct BidiRun(int Start, int Length, int Level)
{
    public bool IsRightToLeft => (Level & 1) == 1;
}
