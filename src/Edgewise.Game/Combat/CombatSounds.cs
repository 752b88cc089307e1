using Edgewise.Engine;

namespace Edgewise.Game.Combat;

/// <summary>
/// How combat plays its sounds by id ("slice_object_0", "hit_protector"). The sound table and its
/// volumes arrive with the sound manager; until then an id is played as the clip of that name at
/// full volume.
/// </summary>
public static class CombatSounds
{
    public static void PlaySound(string soundId) => Scene.Active?.Platform.Audio.PlayOneShot(soundId, 1f);
}
