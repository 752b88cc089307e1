namespace Edgewise.Game.Art;

/// <summary>The submeshes of a humanoid: skin and clothes, gear (gloves, boots, belt, helmet, armour), then the glowing eyes.</summary>
public static class HumanoidSubmesh
{
    public const int Body = 0;
    public const int Gear = 1;
    public const int Eyes = 2;
    public const int Count = 3;
}
