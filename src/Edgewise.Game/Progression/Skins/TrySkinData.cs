namespace Edgewise.Game.Progression;

/// <summary>One entry of the try-skin rotation: the name of a catalogue skin.</summary>
public sealed class TrySkinData
{
    public string SkinName = "";
}
