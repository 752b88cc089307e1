using Xunit.Abstractions;
using Edgewise.Game.Core;
using Edgewise.Tests.Shared;

namespace Edgewise.Game.Tests.Core.Save;

/// <summary>The save reader under mutation: no crash, no hang, no allocation past the size cap, and nothing accepted that the format rejects.</summary>
public class SaveReaderFuzzTests(ITestOutputHelper output)
{
    int _accepted;
    int _repaired;

    static IEnumerable<byte[]> Seeds()
    {
        yield return SaveDataWriter.ToBytes(SaveDataSamples.Fixture());
        yield return SaveDataWriter.ToBytes(SaveDataSamples.EveryFieldSet());
        yield return SaveDataWriter.ToBytes(new SaveData());
        yield return StandardWriterFixture.Build(new StandardWriterFixture.Options());
        yield return StandardWriterFixture.Build(new StandardWriterFixture.Options { ShareEmptyArray = false, ExtraMember = true });
    }

    // The decoder reports a malformed file with many kinds of exception, and the loader takes every
    // one as "unreadable"; these few mean a fault in the code instead.
    static bool IsFault(Exception e) =>
        e is NullReferenceException or IndexOutOfRangeException or OutOfMemoryException or OverflowException
            or DivideByZeroException or InsufficientExecutionStackException;

    [Fact]
    public void MutatedSaves_AreReadOrRefused_NeverAcceptedAgainstTheRules()
    {
        var fuzzer = new MutationFuzzer(Seeds());

        var runs = fuzzer.Run("save", SaveDataReader.MaxFileBytes, Check, keep: bytes => SaveFileRules.Violation(bytes) == null);

        output.WriteLine($"{runs} mutated saves: {_accepted} read ({_repaired} of them with repairs), the rest refused");
        Assert.True(runs > 100, $"only {runs} inputs ran");
    }

    string? Check(byte[] bytes)
    {
        SaveFileContent content;
        try
        {
            content = SaveDataReader.Read(bytes);
        }
        catch (Exception e)
        {
            return IsFault(e) ? $"the reader failed with {e}" : null;
        }
        if (SaveFileRules.Violation(bytes) is { } violation) return $"accepted a file the format rejects: {violation}";
        _accepted++;
        if (content.Repairs.Count > 0) _repaired++;
        var again = SaveDataReader.Read(SaveDataWriter.ToBytes(content.Data));
        if (again.Repairs.Count > 0 || SaveDataSamples.Describe(again.Data) != SaveDataSamples.Describe(content.Data))
            return "what it read does not survive being written and read again";
        return null;
    }
}
