using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>Shows the equipped skin of one category on an object in the level, rebuilt when the equipped skin changes.</summary>
public sealed class SkinIngameObject : Component
{
    public int m_category;
    public int m_materialIndex = 1;
    public SkinObjectBase? m_skin;
    public Transform? m_skinParent;
    public int m_currentSkinIndex = -1;

    /// <summary>Raised with the new model after every change.</summary>
    public event Action<SkinObjectBase?>? OnSkinChangedEvent;

    SkinSystem? _skins;

    protected override void Update()
    {
        _skins ??= GameServices.Of(Scene).Get<SkinSystem>();
        if (_skins?.SaveData is { } save) ChangeSkin(save.GetEquippedSkin(m_category));
    }

    public void ChangeSkin(int skinIndex)
    {
        if (skinIndex == m_currentSkinIndex || _skins == null) return;
        m_currentSkinIndex = skinIndex;
        if (m_skin != null) m_skin.GameObject.Destroy();
        m_skin = SkinInstances.Spawn(Scene, _skins, skinIndex, m_skinParent ?? Transform, m_materialIndex, isInUI: false);
        OnSkinChangedEvent?.Invoke(m_skin);
    }
}
