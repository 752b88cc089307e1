using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>
/// A built humanoid: the model root carrying the skinned renderer, its skeleton, and what it holds
/// (the held objects carry mesh renderers; colliders are the wearer's business). <see cref="Muzzle"/>
/// is where shots leave a bow or gun.
/// </summary>
public sealed record HumanoidFigure(
    GameObject Root,
    SkinnedMeshRenderer Renderer,
    HumanoidSkeleton Skeleton,
    GameObject? Weapon,
    GameObject? Shield,
    Transform? Muzzle);
