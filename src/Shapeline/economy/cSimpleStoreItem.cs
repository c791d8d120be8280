namespace Tovani.Store;

/// <summary>Placeholder until its subsystem is built: only whether the player owns the item.</summary>
public class cSimpleStoreItem
{
    public bool m_bOwnedStandIn;

    public bool Owned => m_bOwnedStandIn;
}
