/*
 * Runs the headless game three times on one data folder, each run starting from the save file the
 * step before left there: none, the first run's own save, then plain text written over it.
 */
namespace Edgewise.EndToEnd.Tests;

public class SaveFileTests
{
    [Fact]
    public void ARun_LeavesASaveThatTheNextRunKeeps_AndAGarbageFileIsSetAside()
    {
        var dataDir = GameProcess.NewDataDir();
        var save = Path.Combine(dataDir, "Edgewise.dat");

        var first = GameProcess.Run("--headless", "--frames", "900", "--data-dir", dataDir);
        Assert.Equal(0, first.ExitCode);
        Assert.True(File.Exists(save), first.Output);
        var written = File.ReadAllBytes(save);

        var second = GameProcess.Run("--headless", "--frames", "900", "--data-dir", dataDir);
        Assert.Equal(0, second.ExitCode);
        // Compared byte for byte, so a second run that rewrote the save with any difference would
        // fail here even if the file still loaded.
        Assert.Equal(written, File.ReadAllBytes(save));
        Assert.False(File.Exists(save + ".bad"));

        var garbage = "this is not a save file"u8.ToArray();
        File.WriteAllBytes(save, garbage);
        var third = GameProcess.Run("--headless", "--frames", "900", "--data-dir", dataDir);
        Assert.Equal(0, third.ExitCode);
        // The unreadable bytes must survive unchanged under the added .bad suffix, while a new
        // save takes the old name.
        Assert.Equal(garbage, File.ReadAllBytes(save + ".bad"));
        Assert.True(File.Exists(save));
        Assert.NotEqual(garbage, File.ReadAllBytes(save));
        Assert.Contains("Edgewise.dat", third.Output);
    }
}
