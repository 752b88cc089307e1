using System.Globalization;
using Edgewise.Engine;
using Edgewise.Engine.Storage;

namespace Edgewise.Game.Core;

/// <summary>The save file's operations: where it lives, writing it, reading it.</summary>
public static class SaveDataFunctions
{
    public const string Extension = ".dat";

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
    /// mid-write leaves the previous save intact. Logs the failure and returns false when it cannot.
    /// </summary>
    public static bool Save(SaveData saveData, string folderPath, string filePath)
    {
        try
        {
            Directory.CreateDirectory(folderPath);
            using var buffer = new MemoryStream(4096);
            SaveDataWriter.Write(saveData, buffer);
            AtomicFile.WriteAllBytes(filePath, buffer.GetBuffer().AsSpan(0, (int)buffer.Length));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to write save data file! exception: {0}", e.Message));
            return false;
        }
    }

    /// <summary>
    /// The save in the file, or null when there is none or it cannot be read. A file that cannot be
    /// read is moved aside (never left to be overwritten by the next save) and a warning says why.
    /// </summary>
    public static SaveData? Load(string filePath)
    {
        if (!File.Exists(filePath)) return null;
        try
        {
            return SaveDataReader.Read(filePath);
        }
        // The decoder reports a broken file with many kinds of exception; every one means "unreadable".
        catch (Exception e)
        {
            KeepAside(filePath, e.Message);
            return null;
        }
    }

    static void KeepAside(string filePath, string reason)
    {
        string kept;
        try
        {
            kept = $"it is kept as '{AtomicFile.MoveAside(filePath)}'";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"it could not be moved aside ({e.Message}) and will be replaced at the next save";
        }
        Log.Warning($"save data file '{filePath}' could not be read ({reason}); starting from a fresh save, {kept}");
    }
}
