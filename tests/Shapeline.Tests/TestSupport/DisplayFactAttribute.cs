using Engine;

namespace Shapeline.Tests;

/// <summary>
/// A test that needs a display. Without one it is reported as skipped, with the reason, rather than passing
/// unseen; in CI (CI=true) it runs anyway so that a missing virtual display fails loudly.
/// </summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!WindowHost.HasDisplay && Environment.GetEnvironmentVariable("CI") != "true")
            Skip = "No display: this window test needs one (run the tests under xvfb-run).";
    }
}
