using System.Globalization;

namespace Edgewise.Engine.Audio;

/// <summary>What a voice did and when: "play" (once), "loop", "pause", "resume", "volume" or "stop".</summary>
public readonly record struct AudioLogEntry(double Time, string Action, string ClipId, float Volume, int Voice)
{
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0,9:0.000}  {1,-6}  {2,-22}  vol {3:0.00}  voice {4}", Time, Action, ClipId, Volume, Voice);
}
