using System.Text;
using System.Text.Json;
using Edgewise.Engine;
using Edgewise.Tests.Shared;
using Xunit.Abstractions;

namespace Edgewise.Game.Tests.Core;

/// <summary>
/// Authored templates under mutation, built into a scene as a level or a prefab is: a mutant is
/// refused as malformed JSON, or it builds, logging what it cannot use; no exception escapes the
/// build. (A component that throws in its own start-up is caught and logged by the scene.)
/// </summary>
public sealed class TemplateFuzzTests(ITestOutputHelper output)
{
    public static TheoryData<string> Templates() => ["prefabs/enemies/melee", "prefabs/projectiles/arrow", "ui/hit_feedback_triple", "levels/tutorial"];

    [Theory]
    [MemberData(nameof(Templates))]
    public void MutatedTemplates_BuildOrAreRefused_WithoutAnEscapedException(string key)
    {
        var scene = new Scene(new SimulatedTimeSource());
        Edgewise.Game.Core.GameContent.RegisterResolvers(scene);
        var seed = File.ReadAllBytes(scene.Assets.PathFor(key)!);
        var built = 0;
        // Building makes meshes and bodies, and the first use of a member or an art piece fills caches:
        // the bound is what the authored file costs with generous room, or a floor well above any level.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Build(scene, GameObjectTemplate.Parse(key, Encoding.UTF8.GetString(seed)));
        var bound = Math.Max(MinimumBound, AllowedGrowth * (GC.GetAllocatedBytesForCurrentThread() - before));

        var runs = new MutationFuzzer([seed]).Run(key.Replace('/', '-'), bound, bytes =>
        {
            scene.MakeActive();
            GameObjectTemplate template;
            try
            {
                template = GameObjectTemplate.Parse(key, Encoding.UTF8.GetString(bytes));
            }
            catch (JsonException)
            {
                return null;
            }
            using var log = Log.Capture();
            try
            {
                Build(scene, template);
            }
            catch (Exception e)
            {
                return $"building it threw {e}";
            }
            built++;
            return null;
        });
        output.WriteLine($"{key}: {runs} mutants, {built} built");
    }

    const long AllowedGrowth = 16;
    const long MinimumBound = 256L << 20;

    static void Build(Scene scene, GameObjectTemplate template)
    {
        var root = scene.Instantiate(template);
        root.Destroy();
        scene.FlushDestroyed();
    }
}
