/*
 * Plays story windows frame by frame and checks what the two characters say, when the answer
 * buttons appear and how long the game stays paused. Open() adds the window and hands it a story,
 * usually the single-question one from OneQuestion(); the tests then tick the fixture and read the
 * bubbles through Said(). The last test loads the shipped story data instead and checks that its
 * dialogs have question texts.
 */
using Edgewise.Engine;
using Edgewise.Engine.Assets;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.UI;
using Edgewise.Game.UI;

namespace Edgewise.Game.Tests.Progression.Story;

public sealed class UIStoryTests : IDisposable
{
    readonly UIFixture _ui = new(shippedContent: true);

    public void Dispose() => _ui.Dispose();

    static ActionData Say(string mine, string other, float duration = 0.5f) => new() { myCharacterText = mine, otherCharacterText = other, duration = duration };

    /// <summary>
    /// The two answers say different words, so a played line shows which branch ran. Answer one
    /// ends with a textless action, which lets the test see both bubbles cleared before the story
    /// closes.
    /// </summary>
    static StoryData OneQuestion(ActionData[] intro) => new()
    {
        dialogs =
        [
            new DialogData
            {
                introActions = intro,
                questionText = "Ready?", answer0Text = "YES", answer1Text = "NO",
                answer0Actions = [Say("zero", "zero")],
                answer1Actions = [Say("one", "one"), Say("", "")],
            },
        ],
    };

    UIStory Open(StoryData story)
    {
        var window = (UIStory)_ui.Manager.AddUIElement("ui/story", UILifeTime.Permanent, bSetOtherElementsNonInteractable: true, layer: UILayers.Popup)!;
        window.Create(story);
        return window;
    }

    /// <summary>
    /// Reads the text only while the bubble is active, so text left over in a hidden bubble does
    /// not count as spoken.
    /// </summary>
    static string Said(UIStoryCharacter? character) => character!.bubble!.ActiveSelf ? character.textComponent!.Value : "";

    Button Answer(UIStory story, int index) => (index == 0 ? story.m_buttonAnswer0 : story.m_buttonAnswer1)!;

    [Fact]
    public void AnswerOne_PlaysOnlyItsOwnActions_AndTheGameIsPausedExactlyWhileTheStoryRuns()
    {
        var pause = GameServices.Of(_ui.Scene).TimeScale;
        var story = Open(OneQuestion([Say("Hello.", "Hi.")]));
        _ui.Tick();
        Assert.Equal(1, pause.PauseCount);
        Assert.Equal(("Hello.", "Hi."), (Said(story.m_myCharacter), Said(story.m_otherCharacter)));
        Assert.False(Answer(story, 0).GameObject.ActiveSelf);

        _ui.Tick(40);
        Assert.Equal(("", "Ready?"), (Said(story.m_myCharacter), Said(story.m_otherCharacter)));
        Assert.True(Answer(story, 1).GameObject.ActiveSelf);

        Answer(story, 1).OnClick.Invoke();
        var seen = new List<string>();
        // The line "one" is up for only part of this time, so the text is sampled after each frame
        // instead of at one chosen moment. The same samples show that answer zero's line did not
        // slip in.
        for (var i = 0; i < 36; i++)
        {
            _ui.Tick();
            seen.Add(Said(story.m_myCharacter));
        }
        Assert.Contains("one", seen);
        Assert.DoesNotContain("zero", seen);
        Assert.False(Answer(story, 0).GameObject.ActiveSelf);
        // An action with empty texts leaves both bubbles empty.
        Assert.Equal(("", ""), (Said(story.m_myCharacter), Said(story.m_otherCharacter)));

        _ui.Tick(60);
        // The window may be destroyed or merely deactivated. IsAlive is tested first, so the
        // GameObject of a destroyed window is not read.
        Assert.False(story.IsAlive && story.GameObject.ActiveInHierarchy);
        // The count is back at zero, so the pause taken when the story opened was released exactly
        // once.
        Assert.Equal(0, pause.PauseCount);
    }

    [Fact]
    public void ADialogWithoutIntro_AsksAtOnce()
    {
        var story = Open(OneQuestion([]));
        _ui.Tick();

        Assert.Equal("Ready?", Said(story.m_otherCharacter));
        Assert.True(Answer(story, 0).GameObject.ActiveSelf);
    }

    [Fact]
    public void TheShippedStory_LoadsWithAQuestion()
    {
        var story = _ui.Scene.Assets.LoadData<StoryData>("stories/intro", out var error);
        Assert.True(story != null, error);
        Assert.All(story!.dialogs, dialog => Assert.False(string.IsNullOrEmpty(dialog.questionText)));
    }
}
