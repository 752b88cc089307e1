using System.Globalization;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Level;

/// <summary>
/// Prints one line when a level ends, won or lost, for the console and for the headless runs that
/// read it: "level &lt;index&gt; &lt;key&gt; &lt;won|lost&gt; kills=&lt;n&gt; time=&lt;seconds&gt;". The time is the
/// unscaled time from the start of play to the end (0.0 for a level that ended before it was
/// played). Only the first end of a level counts: a lost level skipped into a win is not reported again.
/// Lives on the game root, so it sees every level.
/// </summary>
public sealed class LevelResultLog : GameComponent
{
    LevelManager? _level;
    float? _playStart;
    bool _reported;

    /// <summary>After every level's own frame work, so a level that ends in a frame is reported in that frame.</summary>
    protected override void LateUpdate()
    {
        var level = Services.Level;
        if (level != _level)
        {
            _level = level;
            _playStart = null;
            _reported = false;
        }
        if (level == null || !level.IsAlive || _reported) return;

        var now = Scene.Clock.UnscaledTime;
        switch (level.m_state)
        {
            case LevelState.UserInput:
                _playStart ??= now;
                break;
            case LevelState.Win or LevelState.Lost:
                _reported = true;
                var loader = Services.Loader;
                var key = loader?.CurrentLevelName ?? level.GameObject.Name;
                var seconds = _playStart is { } start ? now - start : 0f;
                Log.Info(Format(loader?.CurrentSceneIndex ?? -1, key, level.m_state == LevelState.Win, level.m_killCount, seconds));
                break;
        }
    }

    public static string Format(int index, string key, bool won, int kills, float seconds) =>
        string.Create(CultureInfo.InvariantCulture, $"level {index} {key} {(won ? "won" : "lost")} kills={kills} time={seconds:0.0}");
}
