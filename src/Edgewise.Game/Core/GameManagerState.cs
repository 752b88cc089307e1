/*
 * Tracks GameManager's start-up, whose state begins at NotInit and has a private setter.
 */
namespace Edgewise.Game.Core;

public enum GameManagerState { NotInit = 0, InitInProgress = 1, Init = 2 }
