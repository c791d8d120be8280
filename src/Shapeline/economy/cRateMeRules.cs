namespace Tovani;

/// <summary>Placeholder until its subsystem is built: the rate-me conditions the campaign marks as passed.</summary>
public class cRateMeRules
{
    public bool m_bHasPassedAdditionalConditions;

    public void SetHasPassedAdditionalConditions(bool value) => m_bHasPassedAdditionalConditions = value;
}
