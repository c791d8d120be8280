using System.Collections;
using Engine;

namespace Tovani.RemoteData;

/// <summary>
/// The cross-promotion checksum list. Placeholder until its subsystem is built: the remote-data manager calls
/// <see cref="Init"/> at start-up and starts <see cref="DoDownload"/> whenever it starts a check of its own list.
/// </summary>
public class cCrossPromoCRC : Component
{
    /// <summary>Loads the cached or shipped list.</summary>
    public virtual void Init() { }

    /// <summary>The checksum-list download task.</summary>
    public virtual IEnumerator DoDownload() { yield break; }
}
