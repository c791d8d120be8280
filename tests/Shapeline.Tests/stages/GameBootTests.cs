using System.Text.RegularExpressions;
using Engine;

namespace Shapeline.Tests;

/// <summary>The whole program as a process: what a second copy and a quit signal do to it.</summary>
[Collection(nameof(GameBootTests))]
public class GameBootTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "boot-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private static GameProcess StartLongHeadlessRun(string data) =>
        GameProcess.Start(data, null, "--headless", "--frames", "100000000");

    private static bool MainStageIsUp(GameProcess game) => game.Output.Contains("Main stage active", StringComparison.Ordinal);

    /// <summary>
    /// A data folder on a read-only mount, with the lock file of an earlier run in it, is not one in use: the game
    /// starts, plays its frames and ends as usual, and every file already in the folder stays as it was.
    /// </summary>
    [SmallDiskFact]
    public void AReadOnlyDataFolderLetsTheGameRunAndLosesNothing()
    {
        using var disk = FullDisk.TryCreate(8192);
        Assert.NotNull(disk);
        var data = Path.Combine(disk.Folder, "data");
        var (code, output) = GameProcess.Run(data, null, "--headless", "--frames", "120", "--remote-root", "http://127.0.0.1:9/DC");
        Assert.True(code == 0, output);
        Assert.True(File.Exists(Path.Combine(data, DataFolderLock.FileName)));
        var before = Directory.GetFiles(data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        disk.SetReadOnly(true);
        try
        {
            (code, output) = GameProcess.Run(data, null, "--headless", "--frames", "120", "--remote-root", "http://127.0.0.1:9/DC");
            Assert.True(code == 0, output);
            Assert.Contains("Main stage active", output);
            Assert.DoesNotContain("in use by another copy", output);
        }
        finally { disk.SetReadOnly(false); }
        Assert.Equal(before.Keys.Order(), Directory.GetFiles(data, "*", SearchOption.AllDirectories).Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(file)), file + " changed");
    }

    [Fact]
    public void ASecondCopyRefusesTheDataFolderAndLeavesTheFirstAlone()
    {
        using var first = StartLongHeadlessRun(_dir);
        Assert.True(first.WaitFor(() => MainStageIsUp(first)), first.Output);
        var log = File.ReadAllText(Path.Combine(_dir, GameBoot.LogFileName));

        var (code, output) = GameProcess.Run(_dir, null, "--headless", "--frames", "10");
        Assert.Equal(1, code);
        Assert.Contains("is in use by another copy of the game (process " + first.Id + ")", output);
        // The refused copy touched nothing: the running copy's log is neither renamed nor cut.
        Assert.False(File.Exists(Path.Combine(_dir, "Shapeline.previous.log")));
        Assert.StartsWith(log, File.ReadAllText(Path.Combine(_dir, GameBoot.LogFileName)));

        first.Signal(15);
        Assert.Equal(0, first.WaitForExit());
        // Once the first copy is gone, the folder is free again.
        Assert.Equal(0, GameProcess.Run(_dir, null, "--headless", "--frames", "10").ExitCode);
    }

    /// <summary>A signal is a close request: the quit order runs (its save included) and the process exits normally.</summary>
    [Theory]
    [InlineData(2, "SIGINT", false)]
    [InlineData(15, "SIGTERM", false)]
    [InlineData(1, "SIGHUP", false)]
    [DisplayData(15, "SIGTERM", true)]
    public void AQuitSignalClosesTheGameWithItsQuitSave(int signal, string name, bool window)
    {
        // The save trace prints every step of every save ("SAVESTEP step|save|files").
        var trace = new Dictionary<string, string?> { [Tovani.SaveData.SaveStepTrace.TraceVariable] = "1" };
        using var game = GameProcess.Start(_dir, trace, window ? ["--hidden", "--frames", "100000000"] : ["--headless", "--frames", "100000000"]);
        Assert.True(game.WaitFor(() => MainStageIsUp(game)), game.Output);

        game.Signal(signal);
        Assert.Equal(0, game.WaitForExit());
        string output = game.Output;
        int received = output.IndexOf("Received " + name, StringComparison.Ordinal);
        Assert.True(received >= 0, output);
        // Saves began after the signal came, the preferences (the save counter) among their files, and the last
        // of them reached the disk (the flush of an earlier one can be taken over by a later one).
        var begun = Regex.Matches(output[received..], @"^SAVESTEP set begun\|(\d+)\|.*prefs\.json", RegexOptions.Multiline);
        Assert.True(begun.Count > 0, "no save at quit:\n" + output);
        Assert.Matches(new Regex(@"^SAVESTEP durable\|" + begun[^1].Groups[1].Value + @"\|", RegexOptions.Multiline), output[received..]);
        Assert.False(File.Exists(Path.Combine(_dir, DataFolderLock.HolderFileName)));
    }
}
