namespace Edgewise.Game.Progression;

/// <summary>The two kinds of skin; a skin's <see cref="SkinData.m_category"/> holds one of these numbers.</summary>
public static class SkinCategory
{
    public const int Trail = 0;
    public const int Sword = 1;
}
