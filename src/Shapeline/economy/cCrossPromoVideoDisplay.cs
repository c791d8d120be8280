using Engine;

namespace Tovani.Store;

/// <summary>Placeholder until its subsystem is built: the cross-promotion video panel of the coming-soon card.</summary>
public class cCrossPromoVideoDisplay : Component
{
    public int m_iShowRequests;

    public void Show() => m_iShowRequests++;
}
