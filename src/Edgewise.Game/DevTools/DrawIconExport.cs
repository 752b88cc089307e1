using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Drawing;

namespace Edgewise.Game.DevTools;

/// <summary>The --draw-icon flag: writes the drawn sword's icon to a PNG file after every build, to look at.</summary>
public sealed class DrawIconExport : Component
{
    public string m_path = "";

    SwordProvider? _provider;
    readonly Action _write;

    public DrawIconExport() => _write = Write;

    protected override void Start()
    {
        _provider = SwordProvider.Instance;
        if (_provider == null)
        {
            Log.Error("--draw-icon: there is no sword provider; no icon is written");
            return;
        }
        _provider.SwordFinished += _write;
        // The saved sword may have been built before this component started.
        if (_provider.Icon != null) Write();
    }

    protected override void OnDestroy()
    {
        if (_provider != null) _provider.SwordFinished -= _write;
    }

    void Write()
    {
        if (_provider?.IconGenerator?.Pixels is not { } pixels)
        {
            Log.Warning("--draw-icon: the drawn sword has no icon picture to write");
            return;
        }
        try
        {
            PngFile.Write(m_path, IconGenerator.IconWidth, IconGenerator.IconHeight, pixels);
            Log.Info($"--draw-icon: wrote the drawn sword's icon to {m_path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"--draw-icon: could not write {m_path}: {e.Message}");
        }
    }
}
