/*
 * Keeps the fixed messages as constants and builds the others by inserting object names into a
 * template. Nothing here writes to the log; a caller gets back only a string.
 */
namespace Edgewise.Game.Core;

/// <summary>
/// The game's fixed log lines, word for word, in one place: tools and tests search the log for them.
/// </summary>
public static class LogTexts
{
    public const string WaitingForGdpr = "GameManager_Init: waiting for GDPR.";
    public const string WaitingForOnlineServices = "GameManager_Init: waiting for the online services to initialise.";
    public const string LevelPrefabWithoutBase = "Level Prefab has no 'ScenePrefabBase' Component! Add it!";

    /// <summary>
    /// The name is set in quotes: "Cube" gives "Cannot slice. Failed to get Renderer of 'Cube'".
    /// </summary>
    public static string CannotSliceWithoutRenderer(string objectName) => $"Cannot slice. Failed to get Renderer of '{objectName}'";
    public static string FailedToSlice(string objectName) => $"Failed to slice '{objectName}'";

    public static string SplineMovementWithoutSpline(string objectName) =>
        $"Object '{objectName}' with SplineMovement Component needs to have a parent with Spline Component!";
    /// <summary>
    /// The moving object comes first, then the spline's; both are strings, so swapped arguments
    /// still compile and yield a misleading message.
    /// </summary>
    public static string SplineMovementOnItsOwnSpline(string objectName, string splineName) =>
        $"Object '{objectName}' cannot follow the spline of '{splineName}': it is the object itself or one of its children";
    public static string SplineMovementWithoutLength(string objectName, string splineName) =>
        $"Object '{objectName}' with SplineMovement Component stays in place: the spline of '{splineName}' has no length";
}
