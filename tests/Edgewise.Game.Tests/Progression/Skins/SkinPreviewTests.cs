/*
 * Checks the sword model shown on the skin screens and the camera that draws it into a texture.
 * The constructor registers one template per skin, builds a skin system over GameManager's save
 * data manager, and puts a sword preview and a preview camera on a stage. Tests then change the
 * selected skin or open a picture, and tick a frame before looking, since the preview and camera
 * follow on the tick.
 */
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Progression;
using Edgewise.Game.Tests.Level;

namespace Edgewise.Game.Tests.Progression.Skins;

public sealed class SkinPreviewTests : IDisposable
{
    /// <summary>
    /// Positions in the list built by Catalogue; index 1 is trail_b, which the tests don't select.
    /// </summary>
    const int TrailA = 0, SwordA = 2, SwordB = 3;

    readonly LevelFixture _f = new(new GameConfig { SkinsDataConfig = Catalogue() });
    readonly SkinSystem _skins;
    readonly SkinPreviewObject _swordPreview;
    readonly Camera _camera;

    public SkinPreviewTests()
    {
        // The paths must equal the m_object values in Catalogue. Each template has a child, so the
        // layer check covers more than the root. In the raw string only double braces insert the
        // name; single ones are JSON.
        foreach (var name in new[] { "trail_a", "trail_b", "sword_a", "sword_b" })
            _f.AddTemplate("skins/" + name, $$"""{ "name": "{{name}}", "components": [ { "type": "SkinObject" } ], "children": [ { "name": "Part" } ] }""");
        _skins = _f.Scene.CreateObject("Skins").AddComponent<SkinSystem>();
        var save = GameManager.SaveDataManager!;
        _skins.Create(save, save, Catalogue(), new TrySkinsConfig());
        save.Create(new GameConfig { SkinsDataConfig = _skins.SkinsDataConfig }, Path.GetTempPath());
        save.ResetSaveData();
        // Written after the reset, straight into the data: sword_a is both equipped and owned,
        // which is the state the fallback to the equipped sword needs.
        save.Data.m_equippedSwordSkinIndex = SwordA;
        save.Data.m_unlockedGenericSkins.Add(SwordA);

        var stage = _f.Scene.CreateObject("Stage");
        _swordPreview = _f.Scene.CreateObject("Sword", stage.Transform).AddComponent<SkinPreviewObject>();
        _swordPreview.m_category = 1;
        var cameraObject = _f.Scene.CreateObject("Camera", stage.Transform);
        _camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<SkinPreviewCamera>();
        _skins.m_skinPreviewObject = _swordPreview;
        _skins.m_skinPreviewCamera = cameraObject.GetComponent<SkinPreviewCamera>();
    }

    public void Dispose() => _f.Dispose();

    static SkinsDataConfig Catalogue()
    {
        SkinData Skin(int category, string name) => new() { m_category = category, m_name = name, m_object = "skins/" + name };
        return new SkinsDataConfig { androidSkinsData = [Skin(0, "trail_a"), Skin(0, "trail_b"), Skin(1, "sword_a"), Skin(1, "sword_b")] };
    }

    /// <summary>
    /// A destroyed skin reads as null, so a leftover is not taken for the current one. The
    /// "(Clone)" suffix of an instantiated template is cut off to leave the bare name.
    /// </summary>
    string? Shown() => _swordPreview.m_skin is { IsAlive: true } skin ? skin.GameObject.Name.Replace("(Clone)", "") : null;

    [Fact]
    public void ThePreview_ShowsTheSelectedSkinOfItsCategory_ElseTheEquippedOne_OnThePreviewLayer()
    {
        _skins.SelectedSkinIndex = SwordB;
        _f.Tick();
        Assert.Equal("sword_b", Shown());
        var ui = PhysicsLayers.NameToLayer("UI");
        // The search includes the root and its children, so a part left on another layer fails the
        // test.
        Assert.All(_swordPreview.m_skin!.GameObject.GetComponentsInChildren<Transform>(), t => Assert.Equal(ui, t.GameObject.Layer));

        _skins.SelectedSkinIndex = TrailA;   // a trail is selected: the sword preview keeps the equipped sword
        _f.Tick();
        _f.Scene.FlushDestroyed();
        Assert.Equal("sword_a", Shown());
        // The sword shown before must be gone, or two models would stand in the preview at once.
        Assert.Single(_swordPreview.Transform.Children, c => c.GameObject.IsAlive);
    }

    [Fact]
    public void ThePreviewCamera_DrawsIntoItsPicture_OnlyWhileASkinScreenIsOpen()
    {
        _f.Tick();
        Assert.False(_camera.Enabled);
        // The camera has its target texture even while it is off, under the same key that the
        // picture's image shows later.
        Assert.Equal(SkinPreviewCamera.DefaultRenderTextureKey, _camera.TargetTexture?.Key);

        var picture = _f.Scene.CreateObject("Picture");
        picture.AddComponent<Edgewise.Engine.Ui.Image>();
        picture.AddComponent<UISkinPreview>();
        _f.Tick();
        Assert.True(_camera.Enabled);
        Assert.Equal(SkinPreviewCamera.DefaultRenderTextureKey, picture.GetComponent<Edgewise.Engine.Ui.Image>()!.SpriteKey);

        // Hiding the picture is enough to stop the camera; it needn't be destroyed.
        picture.SetActive(false);
        _f.Tick();
        Assert.False(_camera.Enabled);
    }
}
