namespace Edgewise.Game.Art;

/// <summary>The two submeshes of a humanoid: skin and clothes, then gear (gloves, boots, belt, helmet, armour).</summary>
public static class HumanoidSubmesh
{
    public const int Body = 0;
    public const int Gear = 1;
    public const int Count = 2;
}
