using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.Progression;

namespace Edgewise.Game.Enemies;

/// <summary>
/// The try-sword pickup: shows the locked skin the player may try, and lends it for the level when
/// touched. It is there only while a locked try skin exists (with the drawn sword equipped, only after
/// enough levels were played with it).
/// </summary>
public sealed class EquipSkinTrigger : GameComponent, IEventListener, ITriggerListener, ICollisionListener
{
    /// <summary>Shows the offered sword.</summary>
    public MeshRenderer? m_skinMeshFilter;

    SkinData? _skinData;

    public SkinData? OfferedSkin => _skinData;

    protected override void Awake()
    {
        Services.Events.AddListener(this, SkinEquippedEvent.ID);
        Services.Events.AddListener(this, SkinUnlockedEvent.ID);
        InitTrigger();
    }

    protected override void OnDestroy()
    {
        Services.Events.RemoveListener(this, SkinEquippedEvent.ID);
        Services.Events.RemoveListener(this, SkinUnlockedEvent.ID);
    }

    /// <summary>True when no try skin may be offered now.</summary>
    public static bool IsSkinTriggerDisabled() => GameServices.Current is not { } services || IsSkinTriggerDisabled(services);

    static bool IsSkinTriggerDisabled(GameServices services)
    {
        if (services.Get<SkinSystem>() is not { } skins || services.Save is not { } save) return true;
        if (skins.IsDrawSkinEquipped()
            && save.Data.completedLevelsCountWithDrawSword < services.Config.DrawSwordConfig.completedLevelsCountWithLastSwordToEnableSkinTrigger)
            return true;
        var trySkin = skins.GetTrySkinIndexToAllSkins;
        if (!save.HasLockedTrySkin() || trySkin < 0) return true;
        return !skins.HasSkinData(trySkin);
    }

    public void InitTrigger()
    {
        if (IsSkinTriggerDisabled(Services))
        {
            GameObject.SetActive(false);
            return;
        }
        var skins = Services.Get<SkinSystem>()!;
        _skinData = skins.GetSkinData(skins.GetTrySkinIndexToAllSkins);
        if (m_skinMeshFilter != null) ShowSkinMesh(skins, skins.GetTrySkinIndexToAllSkins);
        GameObject.SetActive(true);
    }

    public void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent.id == SkinEquippedEvent.ID) InitTrigger();
    }

    public void OnTriggerEnter(Collider other) => EquipSkin();

    public void OnTriggerExit(Collider other) { }

    public void OnCollisionEnter(Collision collision) => EquipSkin();

    /// <summary>Lends the try skin for this level and takes the pickup away.</summary>
    public void EquipSkin()
    {
        if (!GameObject.ActiveSelf) return;
        if (Services.Level is { } level && Services.Get<SkinSystem>() is { } skins)
        {
            level.m_trySkinIndex = skins.GetTrySkinIndexToAllSkins;
            level.WasSlicedTrySwordTrigger = true;
        }
        GameObject.SetActive(false);
    }

    // The skin's own model is built once to borrow its mesh, then removed.
    void ShowSkinMesh(SkinSystem skins, int skinIndex)
    {
        var model = SkinInstances.Spawn(Scene, skins, skinIndex, Transform, materialIndex: 0, isInUI: false);
        if (model == null) return;
        var source = model.GameObject.GetComponentInChildren<MeshRenderer>();
        if (source?.Mesh != null)
        {
            m_skinMeshFilter!.Mesh = source.Mesh;
            m_skinMeshFilter.Materials = source.Materials;
        }
        Scene.Destroy(model.GameObject);
    }
}
