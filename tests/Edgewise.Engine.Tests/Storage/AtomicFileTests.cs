/*
 * Exercises atomic file writes, moving a file aside and the removal of leftover temporary files on
 * a real Linux file system. Two folders hold a link and its target apart, so a test can tell which
 * of them each operation worked in. Other tests cover a folder that denies writing, a named pipe
 * in the file's place and the exact naming rule for stale temporaries.
 */
using System.Runtime.Versioning;
using Edgewise.Engine.Storage;
using Edgewise.Tests.Shared;

namespace Edgewise.Engine.Tests.Storage;

[SupportedOSPlatform("linux")]
public sealed class AtomicFileTests : IDisposable
{
    readonly StorageFolder _folder = new();
    readonly StorageFolder _elsewhere = new();

    public void Dispose()
    {
        _folder.Dispose();
        _elsewhere.Dispose();
    }

    [Fact]
    public void ASymbolicLink_IsWrittenThroughToItsTarget_AndStaysALink()
    {
        var target = _elsewhere.File("real.dat");
        File.WriteAllBytes(target, [1]);
        var link = _folder.File("Edgewise.dat");
        File.CreateSymbolicLink(link, target);

        AtomicFile.WriteAllBytes(link, [2, 3]);

        // Renaming a new file over the link's own path would replace the link and leave LinkTarget
        // null.
        Assert.Equal(target, new FileInfo(link).LinkTarget);
        Assert.Equal([2, 3], File.ReadAllBytes(target));
        // The folder listings also show that no temporary file is left on either side.
        Assert.Equal(["Edgewise.dat"], _folder.Names());
        Assert.Equal(["real.dat"], _elsewhere.Names());
    }

    [Fact]
    public void ADanglingLink_CreatesItsTarget()
    {
        var link = _folder.File("Edgewise.dat");
        File.CreateSymbolicLink(link, _elsewhere.File("later.dat"));

        AtomicFile.WriteAllBytes(link, [7]);

        Assert.Equal([7], File.ReadAllBytes(_elsewhere.File("later.dat")));
        Assert.NotNull(new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void MovingALinkedFileAside_MovesItsTargetBesideItself()
    {
        var target = _elsewhere.File("real.dat");
        File.WriteAllBytes(target, [9]);
        File.CreateSymbolicLink(_folder.File("Edgewise.dat"), target);

        var aside = AtomicFile.MoveAside(_folder.File("Edgewise.dat"));

        // The suffix goes on the target's name, so the file stays in its own folder and not in the
        // link's.
        Assert.Equal(target + ".bad", aside);
        Assert.Equal([9], File.ReadAllBytes(aside));
    }

    [Fact]
    public void AFailedWrite_NamesTheFileAndSaysWhyInPlainWords()
    {
        var path = _folder.File("Edgewise.dat");
        File.WriteAllBytes(path, [1]);
        // Without the write bit no new entry can be created in the folder, while read and execute
        // still let the file be reached.
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);

        // The failure comes out of AsUnprivileged wrapped in an AggregateException, so the real
        // one is its InnerException.
        var failure = Assert.IsAssignableFrom<IOException>(Assert.Throws<AggregateException>(() =>
            SpecialFiles.AsUnprivileged(() => AtomicFile.WriteAllBytes(path, [2]))).InnerException);

        Assert.Equal($"'{path}' could not be written: permission denied", failure.Message);
        // A write that fails leaves the old content whole.
        Assert.Equal([1], File.ReadAllBytes(path));
    }

    [Fact]
    public void ANonRegularTarget_IsNeverReplaced()
    {
        var path = _folder.File("Edgewise.dat");
        SpecialFiles.MakeFifo(path);

        var failure = Assert.Throws<IOException>(() => AtomicFile.WriteAllBytes(path, [2]));

        Assert.Contains("it is a named pipe, not a regular file", failure.Message);
        Assert.Equal(FileKind.NamedPipe, FileKinds.Of(path));
    }

    const string Guid32 = "0123456789abcdef0123456789abcdef";
    /// <summary>
    /// Linux gives out process ids far below this value, so no running process can have it.
    /// </summary>
    const int DeadProcess = int.MaxValue - 1;

    /// <summary>
    /// A temporary is named by a dot, the file's name, the writer's process id, 32 lowercase hex
    /// digits and .tmp. The first row fits with a dead writer; each other row breaks the rule in
    /// some way and must survive.
    /// </summary>
    public static TheoryData<string, bool> Temporaries() => new()
    {
        { $".Edgewise.dat.{DeadProcess}.{Guid32}.tmp", true },
        { $".Edgewise.dat.{Environment.ProcessId}.{Guid32}.tmp", false }, // a live writer's
        { $".Edgewise.dat.1.{Guid32}.tmp", false }, // process 1 is alive
        { $".Edgewise.dat.{DeadProcess}.{Guid32.ToUpperInvariant()}.tmp", false },
        { $".Edgewise.dat.{DeadProcess}.{Guid32[..31]}.tmp", false },
        { $".Edgewise.dat.x{DeadProcess}.{Guid32}.tmp", false },
        { $".preferences.json.{DeadProcess}.{Guid32}.tmp", false }, // another file's
        { "Edgewise.dat.tmp", false },
        { $".Edgewise.dat.{DeadProcess}.{Guid32}.tmp.keep", false },
    };

    [Theory]
    [MemberData(nameof(Temporaries))]
    public void StaleTemporaries_OfOursAndOfDeadWritersOnly_AreRemoved(string name, bool removed)
    {
        File.WriteAllBytes(_folder.File(name), [1]);

        var count = AtomicFile.RemoveStaleTemporaries(_folder.File("Edgewise.dat"));

        Assert.Equal(removed ? 1 : 0, count);
        Assert.Equal(!removed, File.Exists(_folder.File(name)));
    }

    [Fact]
    public void StaleTemporariesOfALinkedFile_AreLookedForBesideItsTarget()
    {
        File.CreateSymbolicLink(_folder.File("Edgewise.dat"), _elsewhere.File("real.dat"));
        // Both the folder and the name come from the target: a search for the link's own name
        // would not find this one.
        var stale = _elsewhere.File($".real.dat.{DeadProcess}.{Guid32}.tmp");
        File.WriteAllBytes(stale, [1]);

        Assert.Equal(1, AtomicFile.RemoveStaleTemporaries(_folder.File("Edgewise.dat")));
        Assert.False(File.Exists(stale));
    }
}
