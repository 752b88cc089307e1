using System.Collections.Concurrent;
using System.Text.Json;
using Edgewise.Engine.Assets.Json;

namespace Edgewise.Engine.Audio.Synthesis;

/// <summary>
/// Rendered banks by their content: a bank is rendered once per process however many scenes start
/// with it (the clips are never changed after rendering).
/// </summary>
public static class RenderedBankCache
{
    static readonly ConcurrentDictionary<string, Lazy<IReadOnlyList<RenderedClip>>> s_rendered = new(StringComparer.Ordinal);

    public static IReadOnlyList<RenderedClip> Render(SynthBank bank)
    {
        var key = JsonSerializer.Serialize(bank, ContentJson.Options);
        return s_rendered.GetOrAdd(key, _ => new Lazy<IReadOnlyList<RenderedClip>>(() => Synthesizer.RenderBank(bank))).Value;
    }
}
