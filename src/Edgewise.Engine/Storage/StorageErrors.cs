namespace Edgewise.Engine.Storage;

/// <summary>
/// Why a file could not be read or written, in plain words for a log line that already names the
/// file: the runtime's own messages name temporary files or read "Could not find a part of the path".
/// </summary>
public static class StorageErrors
{
    // Linux error numbers, which the runtime carries as the HResult of an IOException.
    const int NoSpace = 28, ReadOnlyFileSystem = 30, QuotaExceeded = 122, InputOutput = 5, TooManyLinks = 40;

    public static string Describe(Exception e) => e switch
    {
        StorageException refused => refused.Message,
        UnauthorizedAccessException => "permission denied",
        FileNotFoundException => "it does not exist",
        DirectoryNotFoundException => "its folder does not exist",
        PathTooLongException => "its path is too long",
        IOException { HResult: NoSpace } => "the disk is full",
        IOException { HResult: QuotaExceeded } => "the disk quota is used up",
        IOException { HResult: ReadOnlyFileSystem } => "the file system is read-only",
        IOException { HResult: InputOutput } => "the disk reported an input/output error",
        IOException { HResult: TooManyLinks } => "its symbolic links go round in a loop",
        _ => e.Message,
    };

    /// <summary>True for failures that say nothing about the file's content: access, the disk, the kind of file.</summary>
    public static bool IsAccessProblem(Exception e) => e is IOException or UnauthorizedAccessException;
}

/// <summary>A path refused before it was opened because it is not a regular file. The message is the reason in plain words.</summary>
public sealed class StorageException(string reason) : IOException(reason);
