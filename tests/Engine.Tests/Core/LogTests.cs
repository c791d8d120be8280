/*
 * Checks how Log treats its file when the disk is full, when an earlier run left a log behind, and
 * when the path is a pipe. Log and Console.Error are shared by the whole process, so the
 * constructor redirects the error stream into _told and Dispose closes the log and puts the stream
 * back. What Log says about its own trouble is then read from _told.
 */
using System.Diagnostics;
using Engine;

namespace Engine.Tests;

public class LogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the real error stream,
    /// not the replacement.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _told = new();

    public LogTests()
    {
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        Console.SetError(_told);
    }

    public void Dispose()
    {
        // The log is closed first, while _told still catches what closing may report, and because
        // an open file can block deleting the folder on some systems.
        Log.CloseFile();
        Console.SetError(_stderr);
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    private int ToldCount(string text) => _told.ToString().Split('\n').Count(l => l.Contains(text, StringComparison.Ordinal));

    [Fact]
    public void AFullDiskDropsLinesTellsOnceAndNeverThrows()
    {
        // Where no small disk can be made this is null, and a FailingStream plays the full disk
        // until its Full flag is cleared.
        using var disk = FullDisk.TryCreate();
        string path;
        FailingStream? failing = null;
        if (disk != null)
        {
            path = Path.Combine(disk.Folder, "game.log");
            disk.Fill();
            Log.OpenFile(path); // an empty file still fits when not a byte does
        }
        else
        {
            path = Path.Combine(_dir, "game.log");
            failing = new FailingStream();
            Log.OpenStream(failing, path);
        }

        // Errors, exceptions with their stacks and a line longer than any room left: all dropped, none thrown.
        for (int i = 0; i < 50; i++)
        {
            Log.Error("error " + i);
            Log.Exception(new InvalidOperationException("boom " + i));
        }
        Log.Warning(new string('x', 20_000));
        // 101 calls have failed by now (50 errors, 50 exceptions, one warning), yet only one line
        // tells of it.
        Assert.Equal(1, ToldCount("could not be written"));
        Assert.Contains(path, _told.ToString());

        // Once there is room again, logging goes on in the same file.
        if (disk != null) disk.Free(); else failing!.Full = false;
        Log.Info("room again");
        // Closing before the read makes sure no line is still waiting in a buffer.
        Log.CloseFile();
        var text = disk != null ? File.ReadAllText(path) : System.Text.Encoding.UTF8.GetString(failing!.ToArray());
        Assert.Contains("room again", text);
    }

    [SmallDiskFact]
    public void ALittleRoomLeftAtQuitDoesNotThrowEither()
    {
        using var disk = FullDisk.TryCreate();
        Assert.NotNull(disk);
        var path = Path.Combine(disk.Folder, "game.log");
        Log.OpenFile(path);
        // With 4096 bytes left the first lines fit and later ones don't, so the file ends up
        // partly written, and the failure is still told once.
        disk.Fill(bytesFree: 4096);
        for (int i = 0; i < 200; i++) Log.Exception(new IOException("quit " + i));
        Log.CloseFile();
        Assert.Equal(1, ToldCount("could not be written"));
        Assert.True(new FileInfo(path).Length > 0);
    }

    [Fact]
    public void TheLogOfTheRunBeforeIsKeptBesideTheNewOne()
    {
        var path = Path.Combine(_dir, "Game.log");
        var previous = Path.Combine(_dir, "Game.previous.log");
        Assert.Equal(previous, Log.PreviousRunPath(path));

        Log.OpenFile(path);
        Log.Error("first run crashed here");
        // No close: the run ends as a crash would leave it.
        Log.OpenFile(path);
        Log.Info("second run");
        Log.CloseFile();
        Assert.Contains("first run crashed here", File.ReadAllText(previous));
        Assert.DoesNotContain("first run", File.ReadAllText(path));

        // A third opening moves the second run's log to the previous name, where a file already
        // stands. The new log stays empty, as opening and closing write nothing of their own.
        Log.OpenFile(path);
        Log.CloseFile();
        Assert.Contains("second run", File.ReadAllText(previous));
        Assert.Equal("", File.ReadAllText(path));
    }

    [Fact]
    public async Task APipeInTheLogsPlaceIsRefusedAtOnce()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(_dir, "Game.log");
        // The pipe has to exist before Log opens the path, hence the wait for mkfifo to finish.
        using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
        // Opening a pipe for writing blocks until someone reads it: the time-out fails the test instead.
        await Task.Run(() => Log.OpenFile(path)).WaitAsync(TimeSpan.FromSeconds(10));
        Log.Error("to the console only");
        // After the refusal no file is in use, and the Error call above must still go through
        // without throwing.
        Assert.Null(Log.FilePath);
        Assert.Contains("not a regular file", _told.ToString());
    }
}
