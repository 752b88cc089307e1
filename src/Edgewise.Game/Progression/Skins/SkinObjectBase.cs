using Edgewise.Engine;

namespace Edgewise.Game.Progression;

/// <summary>The model of a skin, as its template's root component; told once where it is shown.</summary>
public abstract class SkinObjectBase : Component
{
    /// <param name="materialIndex">Counts from 1 for models with material variants.</param>
    public abstract void Create(int materialIndex, bool isInUI);
}
