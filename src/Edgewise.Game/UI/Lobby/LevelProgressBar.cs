/*
 * Copies the progress of the player's path movement into the fill image on each update call,
 * keeping the movement component between calls.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Combat;
using Edgewise.Game.Core;
using Edgewise.Game.Level;

namespace Edgewise.Game.UI;

/// <summary>The HUD's level bar: the level number and how far along the level's path the player is.</summary>
public sealed class LevelProgressBar : Component
{
    public CurrentLevelLabel? currentLevelLabel;
    public Image? fillImage;

    LevelManager? _level;
    Spline3DMovement? _playerPath;

    public void UpdateLevelLabel() => currentLevelLabel?.UpdateLabelInfo();

    public void UpdateCurrentLevelProgress()
    {
        if (fillImage == null || !GameManager.IsLevelLoaded || LevelManager.Instance is not { } level) return;
        // Looked up again when the level instance changes or the kept movement is missing or dead;
        // if none is found, the fill stays as it was.
        if (level != _level || _playerPath is not { IsAlive: true })
        {
            _level = level;
            _playerPath = level.m_player?.Transform.GameObject.GetComponent<Spline3DMovement>();
        }
        if (_playerPath != null) fillImage.FillAmount = _playerPath.m_progress;
    }
}
