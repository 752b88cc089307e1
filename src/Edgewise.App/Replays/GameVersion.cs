using System.Security.Cryptography;
using System.Text;
using Edgewise.Engine;
using Edgewise.Game.Core;

namespace Edgewise.App.Replays;

/// <summary>
/// Names the build a run was recorded with: the compiled game, engine and host (their module ids
/// change with any change of code) and the content files. A replay plays only on the same build.
/// </summary>
static class GameVersion
{
    public static string Current(string contentRoot)
    {
        var modules = string.Join(',',
            typeof(GameManager).Assembly.ManifestModule.ModuleVersionId,
            typeof(Scene).Assembly.ManifestModule.ModuleVersionId,
            typeof(GameVersion).Assembly.ManifestModule.ModuleVersionId);
        return modules + ";content " + ContentHash(contentRoot);
    }

    static string ContentHash(string contentRoot)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        if (Directory.Exists(contentRoot))
        {
            var files = Directory.GetFiles(contentRoot, "*", SearchOption.AllDirectories);
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(Path.GetRelativePath(contentRoot, file)));
                hash.AppendData(File.ReadAllBytes(file));
            }
        }
        return Convert.ToHexString(hash.GetHashAndReset())[..16];
    }
}
