using System.Globalization;
using Edgewise.Engine;
using Edgewise.Engine.Storage;

namespace Edgewise.Game.Core;

/// <summary>The save file's operations: where it lives, writing it, reading it.</summary>
public static class SaveDataFunctions
{
    public const string Extension = ".dat";

    /// <summary>Beside the save, the original of a file that needed repairs to load ("Edgewise.dat.repaired").</summary>
    public const string RepairedCopySuffix = ".repaired";

    /// <summary>At most this many repairs are named in the warning; the copy holds the rest.</summary>
    const int RepairsNamed = 5;

    /// <summary>
    /// The data folder (<paramref name="dataFolder"/>, else the scene's platform folder, else the
    /// default folder of the product) and the file "<paramref name="saveFileName"/>.dat" in it.
    /// </summary>
    public static void MakePaths(string saveFileName, out string folderPath, out string filePath, string? dataFolder = null)
    {
        folderPath = dataFolder ?? Scene.Active?.Platform.DataFolder ?? DataFolder.Default(saveFileName);
        filePath = Path.Combine(folderPath, saveFileName + Extension);
    }

    /// <summary>
    /// Writes the whole save to a temporary file beside the old one and moves it over, so a crash
    /// mid-write leaves the previous save intact. Logs any failure and returns false.
    /// </summary>
    public static bool Save(SaveData saveData, string folderPath, string filePath)
    {
        try
        {
            Directory.CreateDirectory(folderPath);
        }
        catch (Exception e)
        {
            // Making a folder fails with "not found" when a part of its path is a file.
            var reason = e is DirectoryNotFoundException ? "a part of its path is a file, not a folder" : StorageErrors.Describe(e);
            LogSaveFailure($"the folder '{folderPath}' could not be made: {reason}");
            return false;
        }
        try
        {
            using var buffer = new MemoryStream(4096);
            SaveDataWriter.Write(saveData, buffer);
            AtomicFile.WriteAllBytes(filePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return true;
        }
        catch (Exception e)
        {
            LogSaveFailure(e is IOException ? e.Message : $"'{filePath}' could not be written: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }

    internal static void LogSaveFailure(string message) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to write save data file! exception: {0}", message));

    /// <summary>The save in the file, or null when there is none or it cannot be read. See <see cref="Load(string, out SaveFileGuard)"/>.</summary>
    public static SaveData? Load(string filePath) => Load(filePath, out _);

    /// <summary>
    /// The save in the file, or null when there is none or it cannot be read; <paramref name="guard"/>
    /// says what must happen before the file may be overwritten. Temporary files a killed writer left
    /// are removed first. A file whose content cannot be read is moved aside; a file that needed
    /// repairs loads repaired, with a copy of the original kept beside it; a file the game may not
    /// open (permission, not a regular file, a disk error) is left alone and saving stays off. Each
    /// of these logs one warning that names the file and says what is wrong with it.
    /// </summary>
    internal static SaveData? Load(string filePath, out SaveFileGuard guard)
    {
        guard = SaveFileGuard.None();
        AtomicFile.RemoveStaleTemporaries(filePath);
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadAllBytes(filePath, SaveDataReader.MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (InvalidDataException e)
        {
            guard = KeepAside(filePath, e.Message);
            return null;
        }
        catch (Exception e) when (StorageErrors.IsAccessProblem(e))
        {
            Log.Warning($"save data file '{filePath}' could not be opened ({StorageErrors.Describe(e)}); it is left as it is, and the game will not save until it is restarted");
            guard = SaveFileGuard.LeaveAlone();
            return null;
        }

        SaveFileContent content;
        try
        {
            content = SaveDataReader.Read(bytes);
        }
        // The decoder reports a broken file with many kinds of exception; every one means "unreadable".
        catch (Exception e)
        {
            guard = KeepAside(filePath, e.Message);
            return null;
        }
        if (content.Repairs.Count > 0) guard = KeepRepairedCopy(filePath, bytes, content.Repairs);
        return content.Data;
    }

    static SaveFileGuard KeepAside(string filePath, string reason)
    {
        const string Unreadable = "save data file '{0}' could not be read ({1}); starting from a fresh save, {2}";
        try
        {
            var aside = AtomicFile.MoveAside(filePath);
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Unreadable, filePath, reason, $"it is kept as '{aside}'"));
            return SaveFileGuard.None();
        }
        catch (Exception e)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, Unreadable, filePath, reason,
                $"it could not be moved aside ({StorageErrors.Describe(e)}) and is not overwritten until it has been"));
            return SaveFileGuard.MoveAsideFirst();
        }
    }

    static SaveFileGuard KeepRepairedCopy(string filePath, byte[] original, IReadOnlyList<string> repairs)
    {
        var named = string.Join("; ", repairs.Take(RepairsNamed));
        if (repairs.Count > RepairsNamed) named += $"; and {repairs.Count - RepairsNamed} more";
        var head = $"save data file '{filePath}' needed repairs to load ({named})";
        try
        {
            var copy = AtomicFile.KeepCopy(filePath, RepairedCopySuffix, original);
            Log.Warning($"{head}; the original is kept as '{copy}'");
            return SaveFileGuard.None();
        }
        catch (Exception e)
        {
            Log.Warning($"{head}; no copy of the original could be kept ({StorageErrors.Describe(e)}), so it is not overwritten until one has been");
            return SaveFileGuard.CopyFirst(original);
        }
    }
}
