/*
 * Create pauses the game, hooks up both answer buttons and starts a routine that takes each dialog
 * through its intro actions, its question and the actions of the chosen answer. Clicks reach the
 * routine through m_answerIndex: a button writes 0 or 1, and the routine checks it every frame
 * while a question is up. After the last dialog the routine asks the UI to close the window. The
 * pause ends in StartClose or, if that never ran, in OnDestroy.
 */
using Edgewise.Engine;
using Edgewise.Engine.Routines;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// A story told between two characters, with two-choice questions. The game stays paused while it
/// runs; the conversation waits on real time, so the pause does not stop it.
/// </summary>
public sealed class UIStory : UIWindow
{
    const int NoAnswer = -1;

    public Image? m_imageBackground;
    public UIStoryCharacter? m_myCharacter;
    public UIStoryCharacter? m_otherCharacter;
    public Button? m_buttonAnswer0;
    public Button? m_buttonAnswer1;

    Text? m_textAnswer0;
    Text? m_textAnswer1;
    /// <summary>
    /// True from Create's Pause until the matching Unpause, so StartClose and OnDestroy hand the
    /// time back once between them.
    /// </summary>
    bool _paused;

    public int m_answerIndex { get; private set; } = NoAnswer;

    public void Create(StoryData storyData)
    {
        Services.TimeScale.Pause();
        _paused = true;
        if (storyData.background.Length > 0 && m_imageBackground != null) m_imageBackground.SpriteKey = storyData.background;
        m_buttonAnswer0?.OnClick.AddListener(() => m_answerIndex = 0);
        m_buttonAnswer1?.OnClick.AddListener(() => m_answerIndex = 1);
        m_textAnswer0 = m_buttonAnswer0?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        m_textAnswer1 = m_buttonAnswer1?.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        m_answerIndex = NoAnswer;
        ShowAnswers(false);
        StartRoutine(PlayDialogs(storyData));
    }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        base.StartClose(finalAction);
        if (!_paused) return;
        _paused = false;
        Services.TimeScale.Unpause();
    }

    protected override void OnDestroy()
    {
        // A window removed without closing (its scene going away) still hands the game its time back.
        if (_paused) Services.TimeScale.Unpause();
        _paused = false;
        base.OnDestroy();
    }

    IEnumerator<object?> PlayDialogs(StoryData story)
    {
        foreach (var dialog in story.dialogs)
        {
            foreach (var action in dialog.introActions)
                foreach (var wait in Play(action)) yield return wait;

            m_myCharacter?.Say("");
            m_otherCharacter?.Say(dialog.questionText);
            // Drops the answer to the previous question; left in place, it would end the wait
            // below before the player clicks.
            m_answerIndex = NoAnswer;
            if (m_textAnswer0 != null) m_textAnswer0.Value = dialog.answer0Text;
            if (m_textAnswer1 != null) m_textAnswer1.Value = dialog.answer1Text;
            ShowAnswers(true);
            while (m_answerIndex == NoAnswer) yield return Wait.Frame;
            ShowAnswers(false);

            // The wait ends only on 0 or 1, so anything but 0 here means the second answer.
            foreach (var action in m_answerIndex == 0 ? dialog.answer0Actions : dialog.answer1Actions)
                foreach (var wait in Play(action)) yield return wait;
        }
        Services.UI?.CloseUIElement(this);
    }

    /// <summary>
    /// Being an iterator, it sets the triggers and texts when the caller enumerates it, not when it
    /// is called. The caller passes its single wait on to the routine; the texts then stay up until
    /// the next Say.
    /// </summary>
    IEnumerable<object?> Play(ActionData action)
    {
        m_myCharacter?.Play(action.myCharacterAnimationTrigger);
        m_otherCharacter?.Play(action.otherCharacterAnimationTrigger);
        m_myCharacter?.Say(action.myCharacterText);
        m_otherCharacter?.Say(action.otherCharacterText);
        yield return Wait.RealSeconds(action.duration);
    }

    void ShowAnswers(bool shown)
    {
        m_buttonAnswer0?.GameObject.SetActive(shown);
        m_buttonAnswer1?.GameObject.SetActive(shown);
    }
}
