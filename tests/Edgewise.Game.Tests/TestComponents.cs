using System.Runtime.CompilerServices;
using Edgewise.Engine;

namespace Edgewise.Game.Tests;

/// <summary>Templates in the tests name this assembly's own components too.</summary>
static class TestComponents
{
#pragma warning disable CA2255 // Tests build templates before they touch any of their own types.
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => ComponentTypes.Register(typeof(TestComponents).Assembly);
}
