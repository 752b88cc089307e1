/*
 * Checks that a level with m_overrideRenderSettings writes its sky, ambient, fog and sun values
 * into the scene, and that a later level without it leaves them alone. Play loads a one-level list
 * through the loader, so the second call replaces the first level in the same scene. The settings
 * object and the light are kept across both loads and read again.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.Tests.Level;

public sealed class LevelLightingTests : IDisposable
{
    const string DuskFields = """
        "m_overrideRenderSettings": true,
        "m_skyBoxMaterial": { "m_skyColor": [0.1, 0.1, 0.3, 1], "m_horizonColor": [0.8, 0.4, 0.2, 1], "m_groundColor": [0.2, 0.1, 0.1, 1] },
        "m_ambientMode": "Flat", "m_ambientSkyColor": [0.3, 0.2, 0.4, 1], "m_ambientIntensity": 0.7,
        "m_enableFog": true, "m_fogColor": [0.5, 0.3, 0.3, 1],
        "m_directionalLightIntensity": 0.4, "m_directionalLightColor": [1, 0.6, 0.4, 1]
        """;

    readonly LevelFixture _fixture = new();
    readonly Light _sun;

    public LevelLightingTests()
    {
        // The sun hangs below the game root because a level change clears other top-level objects;
        // the tag marks it as the light that the level's directional values go to.
        var sun = _fixture.Scene.CreateObject("Sun", _fixture.Root.Transform);
        sun.Tag = ScenePrefabBase.DirectionalLightTag;
        _sun = sun.AddComponent<Light>();
    }

    public void Dispose() => _fixture.Dispose();

    void Play(string name, string fields)
    {
        _fixture.AddTemplate($"levels/{name}", LevelFixture.LevelJson(name, fields));
        var load = _fixture.Loader.Init([new LevelData { Name = name }], 0);
        while (!load.IsCompleted) _fixture.Tick();
        // One more frame after the load lets the new level start before its effects are read.
        _fixture.Tick();
    }

    [Fact]
    public void ALevelThatOverrides_SetsTheAtmosphereAndTheSun_AndOneThatDoesNotKeepsThem()
    {
        Play("dusk", DuskFields);
        var settings = _fixture.Scene.Rendering.Settings;
        Assert.Equal(new Vector4(0.8f, 0.4f, 0.2f, 1f), settings.HorizonColor);
        Assert.Equal(AmbientMode.Flat, settings.AmbientMode);
        Assert.Equal(0.7f, settings.AmbientIntensity);
        Assert.True(settings.FogEnabled);
        Assert.Equal(new Vector4(0.5f, 0.3f, 0.3f, 1f), settings.FogColor);
        Assert.Equal(0.4f, _sun.Intensity);
        Assert.Equal(new Vector4(1f, 0.6f, 0.4f, 1f), _sun.Color);

        // No fields are given, so the override flag stays off and the dusk values must still be
        // there, not some defaults.
        Play("plain", "");
        Assert.Equal(new Vector4(0.8f, 0.4f, 0.2f, 1f), settings.HorizonColor);
        Assert.True(settings.FogEnabled);
        Assert.Equal(0.4f, _sun.Intensity);
    }
}
