using System.Runtime.InteropServices;

namespace Edgewise.Tests.Shared;

/// <summary>
/// File-system situations a test sets up: named pipes, and running code as a user without the
/// right to read or write what root owns. Tests run as root on the build machines, and root reads
/// and writes through any permission, so <see cref="AsUnprivileged"/> drops the file-system rights
/// of the one thread that runs the code (its file-system user becomes "nobody"), then restores them.
/// </summary>
static partial class SpecialFiles
{
    const int Nobody = 65534;

    public static void MakeFifo(string path)
    {
        if (mkfifo(path, Convert.ToUInt32("644", 8)) != 0)
            throw new IOException($"mkfifo '{path}' failed: errno {Marshal.GetLastPInvokeError()}");
    }

    public static bool IsRoot => geteuid() == 0;

    /// <summary>Runs <paramref name="action"/> on a thread whose file accesses are checked as user "nobody" (at once when not root).</summary>
    public static T AsUnprivileged<T>(Func<T> action)
    {
        if (!IsRoot) return action();
        T result = default!;
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            setfsuid(Nobody);
            setfsgid(Nobody);
            try { result = action(); }
            catch (Exception e) { failure = e; }
            finally
            {
                setfsuid(0);
                setfsgid(0);
            }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new AggregateException(failure);
        return result;
    }

    public static void AsUnprivileged(Action action) => AsUnprivileged(() => { action(); return 0; });

    /// <summary>Runs <paramref name="action"/> on its own thread and fails the test if it has not returned within <paramref name="seconds"/>: a hang shows as a failure, not a stuck run.</summary>
    public static T WithinSeconds<T>(double seconds, Func<T> action)
    {
        var task = Task.Factory.StartNew(action, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(seconds))) throw new TimeoutException($"did not return within {seconds} s");
        return task.Result;
    }

    [LibraryImport("libc", EntryPoint = "mkfifo", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int mkfifo(string path, uint mode);

    [LibraryImport("libc", EntryPoint = "geteuid")]
    private static partial uint geteuid();

    [LibraryImport("libc", EntryPoint = "setfsuid")]
    private static partial int setfsuid(int uid);

    [LibraryImport("libc", EntryPoint = "setfsgid")]
    private static partial int setfsgid(int gid);
}
