using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>
/// Shows one skin of a category under its object for a preview camera: the skin selected in the
/// shop when it is of this category, otherwise the equipped one (so a sword preview keeps a sword
/// while a trail is selected). The model is rebuilt whenever that index changes, on the preview's layer.
/// </summary>
public sealed class SkinPreviewObject : Component
{
    public int m_category;
    public int m_materialIndex = 1;
    public SkinObjectBase? m_skin;
    public string m_layerName = "UI";
    public bool m_useEquippedSkinInSelection;
    public bool m_useSelectedSkin = true;
    public int m_currentSkinIndex = -1;

    SkinSystem? _skins;

    protected override void Awake() => _skins = GameServices.Of(Scene).Get<SkinSystem>();

    protected override void Update()
    {
        if (!m_useSelectedSkin) return;
        _skins ??= GameServices.Of(Scene).Get<SkinSystem>();
        if (_skins?.SaveData is not { } save) return;
        var selected = _skins.SelectedSkinIndex;
        var selectedHere = selected >= 0 && _skins.HasSkinData(selected) && _skins.GetSkinData(selected).m_category == m_category;
        var index = m_useEquippedSkinInSelection || !selectedHere
            ? save.GetEquippedSkin(m_category)
            : selected;
        if (index == m_currentSkinIndex) return;
        m_currentSkinIndex = index;
        if (m_skin != null) m_skin.GameObject.Destroy();
        m_skin = SkinInstances.Spawn(Scene, _skins, index, Transform, m_materialIndex, isInUI: true);
        if (m_skin == null) return;
        var layer = PhysicsLayers.NameToLayer(m_layerName);
        if (layer >= 0) SkinInstances.SetLayerRecursively(m_skin.GameObject, layer);
        else Log.Warning($"skin preview: there is no layer '{m_layerName}'; the model keeps its own");
    }
}
