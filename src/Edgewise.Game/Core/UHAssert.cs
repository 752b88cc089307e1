using Edgewise.Engine;

namespace Edgewise.Game.Core;

/// <summary>
/// Development assertions: a broken expectation is logged as an error in development builds and
/// ignored in shipped ones. They never throw, so a shipped build goes on as if nothing happened.
/// </summary>
public static class UHAssert
{
    public static void Check(bool condition, string message)
    {
        if (condition) return;
        if (Scene.Active?.Application.IsDevelopmentBuild == true) Log.Error(message);
    }
}
