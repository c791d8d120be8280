namespace Tovani.RemoteData;

/// <summary>The cross-promotion catalogue and files. Placeholder until its subsystem is built.</summary>
public class cRemoteCrossPromoData : cCrossPromoCRC
{
}
