namespace Edgewise.Game.UI;

/// <summary>An element with no behaviour of its own (a static panel the manager places and removes).</summary>
public sealed class UIEmptyElement : UIElement
{
}
