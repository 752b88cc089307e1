/*
 * Opens a preference store on JSON whose text cannot be decoded and checks that the file is set
 * aside with one warning, while the store stays usable.
 */
using System.Runtime.Versioning;
using Edgewise.Engine.Storage;

namespace Edgewise.Engine.Tests.Storage;

[SupportedOSPlatform("linux")]
public sealed class PreferenceStoreTests : IDisposable
{
    readonly StorageFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The bytes 0xE9 and 0xF2 each begin a longer UTF-8 sequence that the quote cuts short; the
    /// escapes are halves of a surrogate pair.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenText() => new()
    {
        // The parser takes these and throws only when the text is read: the store used to throw from its constructor.
        { "invalid UTF-8 in a name", [.. "{\"a"u8, 0xE9, .. "\": 1}"u8] },
        { "invalid UTF-8 in a value", [.. "{\"a\": \""u8, 0xF2, .. "\"}"u8] },
        { "a lone surrogate escape in a value", "{\"a\": \"\\ud800\"}"u8.ToArray() },
        { "a lone surrogate escape deep inside", "{\"a\": [{\"b\": \"\\udc00x\"}]}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BrokenText))]
    public void BrokenText_IsSetAsideLikeAnyMalformedFile(string what, byte[] content)
    {
        var path = _folder.File(PreferenceStore.FileName);
        File.WriteAllBytes(path, content);
        using var log = Log.Capture();

        var store = new PreferenceStore(path);
        store.SetInt("k", 2);

        Assert.Contains("could not be read", Assert.Single(log.Messages(LogLevel.Warning)));
        Assert.True(File.Exists(path + ".bad"), what);
        // The bad file is kept byte for byte.
        Assert.Equal(content, File.ReadAllBytes(path + ".bad"));
        // A second store reads from disk, proving the new value was saved.
        Assert.Equal(2, new PreferenceStore(path).GetInt("k"));
    }
}
