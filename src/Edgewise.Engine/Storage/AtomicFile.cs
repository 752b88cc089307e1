namespace Edgewise.Engine.Storage;

/// <summary>
/// Writes a file so that a crash at any moment leaves either the old or the new content: the bytes
/// go to a temporary file in the same folder, are flushed to disk, and the temporary file is renamed
/// over the target.
/// </summary>
public static class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Moves an unreadable file aside as "<paramref name="path"/>.bad" so it is never overwritten;
    /// an earlier .bad file is kept by numbering the new one (.bad.1, .bad.2, ...). Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var target = path + ".bad";
        for (var n = 1; File.Exists(target); n++) target = $"{path}.bad.{n}";
        File.Move(path, target);
        return target;
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
