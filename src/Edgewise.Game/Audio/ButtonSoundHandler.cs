using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Audio;

/// <summary>Gives the button on its object a press and a release sound.</summary>
public sealed class ButtonSoundHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData data) => GameServices.Of(Scene).Get<BaseAudioManager2D>()?.PlaySound(BaseSoundNames.button_click);

    public void OnPointerUp(PointerEventData data) => GameServices.Of(Scene).Get<BaseAudioManager2D>()?.PlaySound(BaseSoundNames.button_click_release);
}
