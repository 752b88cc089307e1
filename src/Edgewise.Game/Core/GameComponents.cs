using System.Runtime.CompilerServices;
using Edgewise.Engine;

namespace Edgewise.Game.Core;

/// <summary>Teaches templates the game's component classes by name, as soon as the game's code loads.</summary>
static class GameComponents
{
#pragma warning disable CA2255 // Templates may be built before any game type is touched.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ComponentTypes.Register(typeof(GameComponents).Assembly);
}
