using System.Numerics;

namespace Edgewise.Game.Level;

// In progress: wired to the screen manager and the camera once they exist.
public sealed partial class LevelManager
{
    void StartGameplayScreens() { }

    void UpdateWeaponSelectionScreen() { }

    static void StartFloatingRVTimer(float time) { }

    void ShowComboPopup(string templateKey) { }

    bool TryGetMainCameraPose(out Vector3 position, out Vector3 forward)
    {
        position = default;
        forward = default;
        return false;
    }
}
