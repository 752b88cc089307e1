namespace Edgewise.Game.Combat.Slicing;

/// <summary>Where a point lies against a cutting plane; ON means within the plane's thickness.</summary>
public enum SideOfPlane : byte
{
    UP = 0,
    DOWN = 1,
    ON = 2,
}
