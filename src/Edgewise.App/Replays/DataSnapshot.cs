namespace Edgewise.App.Replays;

/// <summary>The data folder's own files (the save, the preferences) kept with a recording, and put back for its replay.</summary>
static class DataSnapshot
{
    public static List<DataFile> Take(string folder)
    {
        var files = new List<DataFile>();
        if (!Directory.Exists(folder)) return files;
        var paths = Directory.GetFiles(folder);
        Array.Sort(paths, StringComparer.Ordinal);
        foreach (var path in paths)
        {
            try
            {
                files.Add(new DataFile(Path.GetFileName(path), File.ReadAllBytes(path)));
            }
            catch (IOException e)
            {
                Engine.Log.Warning($"record: '{path}' could not be read and is not kept with the recording: {e.Message}");
            }
        }
        return files;
    }

    /// <summary>
    /// Writes the recorded files into <paramref name="folder"/>; refuses (and writes nothing) when
    /// the folder already holds files, so a replay never overwrites someone's save.
    /// </summary>
    public static bool TryRestore(string folder, IReadOnlyList<DataFile> files, out string? error)
    {
        error = null;
        if (Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any())
        {
            error = $"replay: the data folder '{folder}' is not empty; give --data-dir an empty or new folder";
            return false;
        }
        Directory.CreateDirectory(folder);
        foreach (var file in files)
        {
            if (file.Name != Path.GetFileName(file.Name) || file.Name is "" or "." or "..")
            {
                error = $"replay: the recording names a data file '{file.Name}' outside its folder; nothing is played";
                return false;
            }
            File.WriteAllBytes(Path.Combine(folder, file.Name), file.Contents);
        }
        return true;
    }
}
