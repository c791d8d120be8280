/// <summary>
/// Fixed configuration of the program. The file cipher's key is derived from the application identifier at
/// run time (never stored); the string cipher's key and vector are fixed for the program. None of these may
/// be logged or shown.
/// </summary>
public static class AppSettings
{
    /// <summary>The application identifier (the package name on phones).</summary>
    public const string ApplicationIdentifier = PlatformSettings.ApplicationIdentifier;

    /// <summary>The host of the store's public web pages.</summary>
    public const string StoreWebHost = PlatformSettings.StoreWebHost;

    /// <summary>
    /// The longest frame time the engine hands the game, in seconds (the engine's own default is a third of a
    /// second). A frame that took longer (the window stalled, the machine was busy) plays as this much: a growing
    /// line moves at most two and a half frames' worth at 60 frames a second, a little over one at the battery
    /// saver's 30, never a stretch of waiting that would judge it too long at once.
    /// </summary>
    public const float MaximumFrameTime = 1f / 25f;

    /// <summary>How far each generator output is shifted right before its low 8 bits become a key byte.</summary>
    public const int UniqueGameIdShift = 7;

    /// <summary>Key of the string cipher (32 bytes).</summary>
    internal static ReadOnlySpan<byte> SimplerAesKey =>
    [
        0x3a, 0x91, 0x5c, 0xe7, 0x08, 0x6f, 0xd2, 0x44, 0xb9, 0x1e, 0x73, 0xc8, 0x25, 0xfa, 0x60, 0x9d,
        0x4b, 0xe0, 0x17, 0x86, 0xcd, 0x32, 0xa5, 0x59, 0x0e, 0x7b, 0xf4, 0x21, 0x98, 0x6a, 0xd7, 0x13,
    ];

    /// <summary>Initialisation vector of the string cipher (16 bytes).</summary>
    internal static ReadOnlySpan<byte> SimplerAesVector =>
    [
        0xc4, 0x29, 0x7e, 0x03, 0xb5, 0x58, 0xe1, 0x9a, 0x36, 0xdf, 0x42, 0x8c, 0x17, 0x6d, 0xf0, 0xab,
    ];
}
