/*
 * Gives one test a directory of its own: constructing the object creates it, File and Names work
 * inside it, and Dispose deletes it.
 */
using System.Runtime.Versioning;

namespace Edgewise.Engine.Tests.Storage;

/// <summary>A temporary folder for one test, removed with everything in it (made writable again first).</summary>
[SupportedOSPlatform("linux")]
sealed class StorageFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("edgewise-storage-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>
    /// Ordinal sorting makes the result independent of culture and of the file system's own order.
    /// </summary>
    public string[] Names() => Directory.EnumerateFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try
        {
            // Deleting entries needs write and execute rights on the folder, which a test may have
            // removed.
            System.IO.File.SetUnixFileMode(Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
