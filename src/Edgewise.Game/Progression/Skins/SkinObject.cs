namespace Edgewise.Game.Progression;

/// <summary>A sword or trail model: it looks the same in play and in the shop, so it needs no setting up.</summary>
public sealed class SkinObject : SkinObjectBase
{
    public override void Create(int materialIndex, bool isInUI) { }
}
