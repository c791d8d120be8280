using System.Runtime.InteropServices;
using Xunit.Sdk;

namespace Engine.Tests;

/// <summary>
/// What this machine lets a test use, each as the reason a test that needs it cannot run here (null when it
/// can). The attributes below skip such a test with that reason, so that it shows as skipped, never as passed.
/// Under CI (CI=true) a missing display is not a reason: the suite must run whole there, so those tests fail
/// loudly instead.
/// </summary>
public static class ThisMachine
{
    private static bool InCi => Environment.GetEnvironmentVariable("CI") == "true";

    /// <summary>No display to open windows on (DISPLAY is not set).</summary>
    public static string? NoDisplay =>
        WindowHost.HasDisplay || InCi ? null : "No display: this test opens a window on the display the tests run on (run them under xvfb-run, as ./test.sh does).";

    /// <summary>The game cannot open its window in a process of its own: no display, and no Xvfb to make one.</summary>
    public static string? NoWindow =>
        WindowHost.HasDisplay || InCi || FindOnPath("Xvfb") != null ? null : "No display and no Xvfb to make one: this test runs the game in a window (Debian: the xvfb package).";

    /// <summary>No display of the test's own that input can be sent to (Xvfb with the XTEST extension's library).</summary>
    public static string? NoPrivateDisplay => s_NoPrivateDisplay.Value;

    /// <summary>No small file system of the test's own that can be filled or made read-only (a tmpfs: root on Linux).</summary>
    public static string? NoSmallDisk => s_NoSmallDisk.Value;

    /// <summary>No sound device.</summary>
    public static string? NoAudioDevice => s_NoAudioDevice.Value;

    private static readonly Lazy<string?> s_NoPrivateDisplay = new(() =>
    {
        if (InCi) return null;
        if (FindOnPath("Xvfb") == null) return "No Xvfb: this test sends input to a display of its own (Debian: the xvfb package).";
        foreach (var library in new[] { "libX11.so.6", "libXtst.so.6" })
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) return "No " + library + ": this test sends input through the X server's XTEST extension (Debian: libx11-6, libxtst6).";
            NativeLibrary.Free(handle);
        }
        return null;
    });

    private static readonly Lazy<string?> s_NoSmallDisk = new(() =>
    {
        using var disk = FullDisk.TryCreate(16);
        return disk == null ? "No small file system of the test's own: mounting a tmpfs needs root on Linux." : null;
    });

    private static readonly Lazy<string?> s_NoAudioDevice = new(() =>
    {
        var device = WindowHost.OpenAudioDevice();
        if (device == null) return "No sound device on this machine.";
        device.Shutdown();
        return null;
    });

    public static string? FindOnPath(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path)) return path;
        }
        return null;
    }
}

/// <summary>A test that opens a window in the test process: skipped, with the reason, where none can open.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute() { Skip = ThisMachine.NoDisplay; }
}

/// <summary>The rows of a test that opens a window in the test process: skipped, with the reason, where none can open.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute() { Skip = ThisMachine.NoDisplay; }
}

/// <summary>A test that runs the game in a window of its own process: skipped, with the reason, where none can open.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() { Skip = ThisMachine.NoWindow; }
}

/// <summary>The rows of a test that runs the game in a window of its own process: skipped, with the reason, where none can open.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() { Skip = ThisMachine.NoWindow; }
}

/// <summary>A test that sends input to the game on a display of its own: skipped, with the reason, where it cannot.</summary>
public sealed class PrivateDisplayFactAttribute : FactAttribute
{
    public PrivateDisplayFactAttribute() { Skip = ThisMachine.NoPrivateDisplay; }
}

/// <summary>A test that fills a small file system or makes it read-only: skipped, with the reason, where none can be mounted.</summary>
public sealed class SmallDiskFactAttribute : FactAttribute
{
    public SmallDiskFactAttribute() { Skip = ThisMachine.NoSmallDisk; }
}

/// <summary>A test that plays through a sound device: skipped, with the reason, where the machine has none.</summary>
public sealed class AudioDeviceFactAttribute : FactAttribute
{
    public AudioDeviceFactAttribute() { Skip = ThisMachine.NoAudioDevice; }
}

/// <summary>
/// A row of a theory, as <see cref="InlineDataAttribute"/>, that needs something of the machine: skipped, with
/// the reason, where the machine lacks it, while the theory's other rows run.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = true)]
public abstract class MachineDataAttribute : DataAttribute
{
    private readonly object?[] _data;

    protected MachineDataAttribute(string? skip, object?[] data)
    {
        _data = data;
        Skip = skip;
    }

    public override IEnumerable<object?[]> GetData(System.Reflection.MethodInfo testMethod) => [_data];
}

/// <summary>A row that needs a display (<see cref="ThisMachine.NoDisplay"/>).</summary>
[DataDiscoverer("Xunit.Sdk.InlineDataDiscoverer", "xunit.core")]
public sealed class DisplayDataAttribute(params object?[] data) : MachineDataAttribute(ThisMachine.NoDisplay, data);

/// <summary>A row that needs a small file system of the test's own (<see cref="ThisMachine.NoSmallDisk"/>).</summary>
[DataDiscoverer("Xunit.Sdk.InlineDataDiscoverer", "xunit.core")]
public sealed class SmallDiskDataAttribute(params object?[] data) : MachineDataAttribute(ThisMachine.NoSmallDisk, data);
