using System.Runtime.CompilerServices;
using Tovani.RemoteData;

namespace Shapeline.Tests;

internal static class NoStrayDownloads
{
    /// <summary>
    /// Tests that boot the game never reach a download server a developer may be running on the default
    /// ports: the built-in roots point at a loopback port where nothing listens, from the start and after
    /// every reset of the engine. Remote-data tests give the manager the roots of the server they start.
    /// </summary>
    public const string UnreachableRoot = "127.0.0.1:9/DC";

    [ModuleInitializer]
    internal static void PointTheBuiltInRootsNowhere() => RemoteDataSettings.BuiltInRoots = new[] { UnreachableRoot };
}
