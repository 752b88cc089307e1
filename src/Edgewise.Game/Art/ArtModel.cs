using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// A named piece of the game's art: how to build its mesh, the material of each submesh, and the
/// material its cut faces get (none for things that are never cut).
/// </summary>
public sealed record ArtModel(string Name, Func<Mesh> Build, string[] Materials, string? CrossSection = null);
