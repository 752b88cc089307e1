using System.Diagnostics;
using System.Globalization;

namespace Edgewise.Engine.Storage;

/// <summary>
/// Writes a file so that a crash at any moment leaves either the old or the new content: the bytes
/// go to a temporary file in the same folder, are flushed to disk, the temporary file is renamed
/// over the target and the folder is synced. A symbolic link is written through: its final target
/// is replaced, in the target's own folder, and the link stays.
/// </summary>
public static class AtomicFile
{
    const string TemporaryExtension = ".tmp";

    /// <summary>Writes <paramref name="content"/> as the whole file; failures throw an <see cref="IOException"/> naming <paramref name="path"/>.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        string target;
        try
        {
            target = FinalTarget(path);
        }
        catch (Exception e) when (StorageErrors.IsAccessProblem(e))
        {
            throw WriteFailure(path, e);
        }
        var kind = FileKinds.Of(target);
        if (kind is not (FileKind.Missing or FileKind.Regular or FileKind.Unknown))
            throw WriteFailure(path, new StorageException($"it is {FileKinds.Describe(kind)}, not a regular file"));

        var folder = Path.GetDirectoryName(target)!;
        var temporary = Path.Combine(folder, TemporaryName(Path.GetFileName(target), Environment.ProcessId));
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch (Exception e)
        {
            TryDelete(temporary);
            if (StorageErrors.IsAccessProblem(e)) throw WriteFailure(path, e);
            throw;
        }
        if (OperatingSystem.IsLinux()) PosixFiles.SyncFolder(folder);
    }

    /// <summary>
    /// Moves an unreadable file aside as "<paramref name="path"/>.bad" so it is never overwritten;
    /// an earlier .bad file is kept by numbering the new one (.bad.1, .bad.2, ...). A link's target
    /// is what moves, beside itself. Returns the new path.
    /// </summary>
    public static string MoveAside(string path)
    {
        var target = FinalTarget(path);
        var aside = FreeName(target, ".bad");
        File.Move(target, aside);
        return aside;
    }

    /// <summary>
    /// Keeps <paramref name="content"/> (a file's original bytes) as "<paramref name="path"/><paramref name="suffix"/>",
    /// numbered like <see cref="MoveAside"/>; a copy already holding the same bytes is kept instead
    /// of a new one (the same file met at every start until it is saved over). Returns the copy's path.
    /// </summary>
    public static string KeepCopy(string path, string suffix, ReadOnlySpan<byte> content)
    {
        var target = FinalTarget(path);
        var copy = target + suffix;
        for (var n = 1; File.Exists(copy) || Directory.Exists(copy); n++)
        {
            if (HoldsExactly(copy, content)) return copy;
            copy = $"{target}{suffix}.{n}";
        }
        WriteAllBytes(copy, content);
        return copy;
    }

    static bool HoldsExactly(string path, ReadOnlySpan<byte> content)
    {
        try
        {
            return BoundedFile.ReadAllBytes(path, content.Length).AsSpan().SequenceEqual(content);
        }
        catch (Exception e) when (e is InvalidDataException || StorageErrors.IsAccessProblem(e))
        {
            return false;
        }
    }

    /// <summary>
    /// Removes the temporary files a killed writer left beside <paramref name="path"/>: only names
    /// of our own pattern, and only when the process named in them is gone. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemporaries(string path)
    {
        string folder, name;
        try
        {
            var target = FinalTarget(path);
            folder = Path.GetDirectoryName(target)!;
            name = Path.GetFileName(target);
            if (!Directory.Exists(folder)) return 0;
            var removed = 0;
            foreach (var file in Directory.EnumerateFiles(folder, $".{name}.*{TemporaryExtension}"))
            {
                if (OwnerOf(Path.GetFileName(file), name) is not { } owner || IsAlive(owner)) continue;
                if (TryDelete(file)) removed++;
            }
            return removed;
        }
        catch (Exception e) when (StorageErrors.IsAccessProblem(e))
        {
            return 0;
        }
    }

    /// <summary>".Edgewise.dat.1234.&lt;32 hex digits&gt;.tmp": hidden, beside its file, named after the writing process.</summary>
    static string TemporaryName(string fileName, int processId) =>
        $".{fileName}.{processId.ToString(CultureInfo.InvariantCulture)}.{Guid.NewGuid():N}{TemporaryExtension}";

    /// <summary>The process id in a temporary file name of ours for <paramref name="fileName"/>, or null for any other name.</summary>
    static int? OwnerOf(string candidate, string fileName)
    {
        var prefix = "." + fileName + ".";
        const int GuidDigits = 32;
        if (!candidate.StartsWith(prefix, StringComparison.Ordinal) || !candidate.EndsWith(TemporaryExtension, StringComparison.Ordinal)) return null;
        var middle = candidate.AsSpan(prefix.Length, candidate.Length - prefix.Length - TemporaryExtension.Length);
        var dot = middle.IndexOf('.');
        if (dot <= 0 || middle.Length - dot - 1 != GuidDigits) return null;
        foreach (var c in middle[(dot + 1)..])
            if (!char.IsAsciiHexDigitLower(c) && !char.IsAsciiDigit(c)) return null;
        return int.TryParse(middle[..dot], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : null;
    }

    static bool IsAlive(int processId)
    {
        if (processId == Environment.ProcessId) return true;
        try
        {
            using var process = Process.GetProcessById(processId);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    /// <summary>The file a path finally names: itself, or the end of its chain of symbolic links (which may not exist yet).</summary>
    static string FinalTarget(string path)
    {
        const int MaxLinks = 40, TooManyLinks = 40;
        var current = Path.GetFullPath(path);
        for (var hops = 0; hops < MaxLinks; hops++)
        {
            if (new FileInfo(current).LinkTarget is not { } link) return current;
            current = Path.GetFullPath(link, Path.GetDirectoryName(current)!);
        }
        throw new IOException($"'{path}' is a chain of more than {MaxLinks} symbolic links", TooManyLinks);
    }

    static string FreeName(string path, string suffix)
    {
        var name = path + suffix;
        for (var n = 1; File.Exists(name) || Directory.Exists(name); n++) name = $"{path}{suffix}.{n}";
        return name;
    }

    static IOException WriteFailure(string path, Exception e) => new($"'{path}' could not be written: {StorageErrors.Describe(e)}", e);

    static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (StorageErrors.IsAccessProblem(e))
        {
            return false;
        }
    }
}
