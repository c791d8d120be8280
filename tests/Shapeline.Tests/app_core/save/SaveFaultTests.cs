using System.Diagnostics;
using Engine;
using Engine.Tests;
using Tovani.SaveData;

namespace Shapeline.Tests.app_core.save;

/// <summary>Saves on a machine that fights back: writes that fail, files that cannot be opened, odd things in a save's place.</summary>
public class SaveFaultTests : IDisposable
{
    private readonly SaveWorld _world = new();

    public void Dispose() => _world.Dispose();

    private int _saved;

    private string? Notice()
    {
        _world.Step(); // the window layer takes the posted notice in its update
        return Services.Current.Activity.WindowLayer?.CurrentNotice;
    }

    [Fact]
    public void AFailedWriteStopsTheSaveTellsThePlayerAndTheNextSaveTriesAgain()
    {
        cSaveDataManager.OnGameDataSaved += () => _saved++;
        _world.Build();
        _world.Step();
        Assert.True(_world.Manager.TrySaveGame());
        Main.SaveDataPlayer.m_HighScore = 7;
        
        AtomicFile.BeforeReplace = _ => throw new IOException("No space left on device");
        Assert.False(_world.Manager.TrySaveGame());
        // The save stopped at the first record: nothing after it was written, counted or announced.
        Assert.Equal(1, _world.Manager.GetSaveDataVersion());
        Assert.Equal(1, _saved);
        Assert.True(_world.Manager.IsSaveFailing);
        Assert.True(_world.Logged("Save file tvsvg01_player.tvg could not be written (No space left on device)", LogLevel.Error));
        Assert.Equal(cSaveDataManager.SaveFailedText, Notice());
        Assert.Empty(Directory.GetFiles(_world.DataDir, "*.tmp"));

        // While saves keep failing the notice does not repeat at every save.
        _world.Step((int)(AndroidWindowLayer.NoticeSeconds * 60) + 10);
        Assert.Null(Services.Current.Activity.WindowLayer!.CurrentNotice);
        Assert.False(_world.Manager.TrySaveGame(_world.Stats));
        Assert.Null(Notice());

        // Room again: the next save writes what the game held in memory all along.
        AtomicFile.BeforeReplace = null;
        Assert.True(_world.Manager.TrySaveGame());
        Assert.False(_world.Manager.IsSaveFailing);
        Assert.Equal(2, _world.Manager.GetSaveDataVersion());
        var stored = (cSaveDataComponent_Player.cSaveDataPlayer)SaveDataFiles.Decode(File.ReadAllBytes(_world.PathOf("player")), true);
        Assert.Equal(7, stored.m_HighScore);

        // A failure after a good save is told again (the record changed: an unchanged file is not written again).
        Main.SaveDataPlayer.m_HighScore = 8;
        AtomicFile.BeforeReplace = _ => throw new UnauthorizedAccessException("Access to the path is denied");
        Assert.False(_world.Manager.TrySaveGame());
        Assert.Equal(cSaveDataManager.SaveFailedText, Notice());
    }

    /// <summary>A permission or I/O error at the open: the record starts afresh and the file is kept aside, said to be unreachable, not corrupt.</summary>
    [Theory]
    [InlineData("permission")]
    [InlineData("input/output")]
    public void AFileThatCannotBeOpenedIsKeptAsideAndTheRecordStartsAfresh(string fault)
    {
        var good = SaveDataFiles.Encode(new cSaveDataComponent_Player.cSaveDataPlayer { m_HighScore = 42 }, true);
        File.WriteAllBytes(_world.PathOf("player"), good);
        FileChecks.OpenFault = path => path.EndsWith("tvsvg01_player.tvg", StringComparison.Ordinal)
            ? fault == "permission" ? new UnauthorizedAccessException("Access to the path is denied.") : new IOException("Input/output error")
            : null;
        _world.Build();
        _world.Step();
        FileChecks.OpenFault = null;

        Assert.Equal(0, Main.SaveDataPlayer.m_HighScore);
        var kept = Assert.Single(_world.KeptCopies("player"));
        Assert.Equal(good, File.ReadAllBytes(kept));
        Assert.True(_world.Logged("Save file tvsvg01_player.tvg could not be opened (", LogLevel.Error));
        Assert.True(_world.Logged("kept as " + Path.GetFileName(kept), LogLevel.Error));
        Assert.False(_world.Logged("is unreadable"));
        // The next save writes a fresh file; the kept copy still holds the old progress.
        Assert.True(_world.Manager.TrySaveGame());
        Assert.True(File.Exists(_world.PathOf("player")));
        Assert.Equal(good, File.ReadAllBytes(kept));
    }

    /// <summary>Odd things in a save's place: the load neither blocks nor reads without end, and the thing is kept aside.</summary>
    [Theory]
    [InlineData("pipe", "not a regular file")]
    [InlineData("link to /dev/zero", "not a regular file")]
    [InlineData("too large", "larger than")]
    [InlineData("folder", "not a regular file")]
    public async Task AnOddFileInASavesPlaceIsRefusedAtOnce(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _world.PathOf("player");
        switch (kind)
        {
            case "pipe": using (var p = Process.Start("mkfifo", path)) p.WaitForExit(); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "too large": File.WriteAllBytes(path, new byte[SaveDataFormat.MaxFileBytes + 1]); break;
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
        }
        _world.Build();
        // A load that blocked on the pipe or read /dev/zero without end would never come back.
        await Task.Run(() => _world.Step()).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Equal(0, Main.SaveDataPlayer.m_HighScore);
        Assert.True(_world.Logged(reason, LogLevel.Error));
        Assert.Single(_world.KeptCopies("player"));
        Assert.True(_world.Manager.TrySaveGame());
        Assert.Equal(FileKind.Regular, FileChecks.KindOf(path));
    }

    [Fact]
    public void RepeatedBadFilesEachGetACopyOfTheirOwnAndOnlyTheNewestAreKept()
    {
        var copies = new List<string>();
        for (int launch = 0; launch < SetAsideFiles.MaxKept + 2; launch++)
        {
            File.WriteAllBytes(_world.PathOf("player"), [(byte)launch, 1, 2, 3]);
            _world.Relaunch();
            _world.Build();
            _world.Step();
            copies.Add(_world.KeptCopies("player")[^1]);
        }
        Assert.Equal(copies.Count, copies.Distinct().Count());
        var kept = _world.KeptCopies("player");
        Assert.Equal(copies.TakeLast(SetAsideFiles.MaxKept), kept);
        Assert.Equal(new byte[] { (byte)(copies.Count - 1), 1, 2, 3 }, File.ReadAllBytes(kept[^1]));
    }
}
