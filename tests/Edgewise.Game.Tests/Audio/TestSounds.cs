using Edgewise.Engine;
using Edgewise.Engine.Audio.Synthesis;
using Edgewise.Game.Audio;
using Edgewise.Game.Core;

namespace Edgewise.Game.Tests.Audio;

/// <summary>
/// Sound tables for tests: every id plays a short beep whose clip has the id's own name, so a test
/// reads the recording backend's clips as sound ids.
/// </summary>
static class TestSounds
{
    /// <summary>The ids the game's play code uses, for fixtures that play whole levels.</summary>
    public static readonly string[] GameplayIds =
    [
        "slice_object_0", "hit_protector", "player_get_hit", "player_death", "enemy_spawn", "enemy_death",
        "enemy_shoot", "projectile_reflect", "projectile_hit_success", "won", "lost", "drop_collect", "sword_swing",
        "currency_added_tick",
    ];

    const int SampleRate = 8000;
    static readonly SynthPatch Beep = new() { Layers = [new SynthLayer { Frequency = 880f, Decay = 0.1f }] };

    public static SoundTable Table(IEnumerable<string> ids, float volume = 1f)
    {
        var list = ids.ToArray();
        return new SoundTable
        {
            m_dataArray = [.. list.Select(id => new SoundData { m_ID = id, m_clip = id, m_volume = volume })],
            Bank = new SynthBank { SampleRate = SampleRate, Patches = list.Distinct().ToDictionary(id => id, _ => Beep) },
        };
    }

    /// <summary>An <see cref="AudioManager"/> on a new object below <paramref name="parent"/>, playing <paramref name="ids"/>.</summary>
    public static AudioManager AddManager(Scene scene, Transform? parent, IEnumerable<string> ids)
    {
        var holder = scene.CreateObject("Audio", parent);
        var manager = new AudioManager { m_soundTable = Table(ids) };
        holder.AddComponent(manager);
        return manager;
    }
}
