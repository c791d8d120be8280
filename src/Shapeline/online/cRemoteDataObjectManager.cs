using Engine;

namespace Tovani.RemoteData;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cRemoteDataObjectManager : Component
{
}
