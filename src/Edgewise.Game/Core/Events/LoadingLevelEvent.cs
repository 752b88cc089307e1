namespace Edgewise.Game.Core;

/// <summary>Dispatched twice per level load: before the old level goes (newSceneLoaded false) and once the new one is in place (true).</summary>
public sealed class LoadingLevelEvent : BaseEvent
{
    public const uint ID = 0xDB189993;

    public int prevSceneIndex;
    public int newSceneIndex;
    public bool newSceneLoaded;

    public LoadingLevelEvent() : base(ID) { }
}
