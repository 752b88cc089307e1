namespace Edgewise.Engine.Storage;

/// <summary>
/// Reads whole files we did not write this run (the save, preferences, remote config, content):
/// only a regular file is opened, and only when it is no larger than the caller allows, so a named
/// pipe cannot hang the start and a device or a huge file cannot exhaust memory.
/// </summary>
public static class BoundedFile
{
    /// <summary>
    /// The file's bytes. Throws <see cref="StorageException"/> when it is not a regular file,
    /// <see cref="InvalidDataException"/> when it is larger than <paramref name="maxBytes"/>, and the
    /// runtime's exceptions for a missing or unreadable file.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        var kind = FileKinds.Of(path);
        switch (kind)
        {
            case FileKind.Missing:
                throw new FileNotFoundException($"'{path}' does not exist", path);
            case FileKind.Regular:
            case FileKind.Unknown:
                break;
            default:
                throw new StorageException($"it is {FileKinds.Describe(kind)}, not a regular file");
        }
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (file.Length > maxBytes) throw TooLarge(file.Length, maxBytes);
        var bytes = new byte[file.Length];
        file.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>A file refused for its size: its content is wrong for what it claims to be.</summary>
    public static InvalidDataException TooLarge(long length, int maxBytes) =>
        new($"it is {length} bytes, more than the {maxBytes} it may have");
}
