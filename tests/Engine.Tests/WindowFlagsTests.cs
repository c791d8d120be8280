/*
 * Checks the window flags built from the static anti-aliasing level and the renderer kind, with
 * the other requested flags present in each case.
 */
using Engine;
using Raylib_cs;

namespace Engine.Tests;

public class WindowFlagsTests
{
    [Theory]
    [InlineData(4, false, true)]
    [InlineData(4, true, false)]  // drawn on the CPU: no multisampling, whatever the quality level asks
    [InlineData(0, false, false)]
    [InlineData(0, true, false)]
    public void MultisamplingFollowsTheQualityLevelExceptOnASoftwareRenderer(int antiAliasing, bool software, bool multisampled)
    {
        // The level is static state shared with other tests, so the finally block puts it back
        // even when an assertion fails.
        int before = Application.AntiAliasing;
        try
        {
            Application.AntiAliasing = antiAliasing;
            var flags = WindowHost.WindowFlags(new HostOptions { Hidden = true }, software);
            Assert.Equal(multisampled, flags.HasFlag(ConfigFlags.Msaa4xHint));
            Assert.True(flags.HasFlag(ConfigFlags.VSyncHint) && flags.HasFlag(ConfigFlags.ResizableWindow) && flags.HasFlag(ConfigFlags.HiddenWindow));
            // Dropping multisampling must not rewrite the setting: 4 stays 4 on a software
            // renderer.
            Assert.Equal(antiAliasing, Application.AntiAliasing);
        }
        finally
        {
            Application.AntiAliasing = before;
        }
    }
}
