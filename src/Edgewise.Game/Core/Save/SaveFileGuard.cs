using Edgewise.Engine;
using Edgewise.Engine.Storage;

namespace Edgewise.Game.Core;

/// <summary>
/// Keeps the save file from being overwritten while it holds something of the player's that is not
/// kept anywhere else: a file that could not be read stays until it has been moved aside, a file
/// that needed repairs stays until a copy of it exists, and a file the game may not open is never
/// touched in this run. Each save asks <see cref="MayOverwrite"/> first.
/// </summary>
sealed class SaveFileGuard
{
    enum Pending { Nothing, MoveAside, KeepCopy, LeaveAlone }

    readonly Pending _pending;
    readonly byte[]? _original;
    bool _done;

    SaveFileGuard(Pending pending, byte[]? original = null)
    {
        _pending = pending;
        _original = original;
    }

    public static SaveFileGuard None() => new(Pending.Nothing);

    /// <summary>An unreadable file that is still in place: moved aside before the first save.</summary>
    public static SaveFileGuard MoveAsideFirst() => new(Pending.MoveAside);

    /// <summary>A repaired file without its copy yet: <paramref name="original"/> is kept beside it before the first save.</summary>
    public static SaveFileGuard CopyFirst(byte[] original) => new(Pending.KeepCopy, original);

    /// <summary>A file the game may not open: no save in this run (the start's warning said why).</summary>
    public static SaveFileGuard LeaveAlone() => new(Pending.LeaveAlone);

    public bool MayOverwrite(string filePath)
    {
        if (_done || _pending == Pending.Nothing) return true;
        if (_pending == Pending.LeaveAlone) return false;
        try
        {
            var kept = _pending == Pending.MoveAside
                ? AtomicFile.MoveAside(filePath)
                : AtomicFile.KeepCopy(filePath, SaveDataFunctions.RepairedCopySuffix, _original);
            Log.Warning($"save data file '{filePath}' is kept as '{kept}' now, and saving goes on");
            _done = true;
            return true;
        }
        catch (Exception e)
        {
            var what = _pending == Pending.MoveAside ? "could not be read and still cannot be moved aside" : "needed repairs and still no copy of it can be kept";
            SaveDataFunctions.LogSaveFailure($"'{filePath}' {what} ({StorageErrors.Describe(e)}), so it is not overwritten");
            return false;
        }
    }
}
