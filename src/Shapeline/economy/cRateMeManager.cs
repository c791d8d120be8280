using Engine;

namespace Tovani;

/// <summary>Placeholder until its subsystem is built: holds the rate-me rules.</summary>
public class cRateMeManager : Component
{
    public cRateMeRules m_RateMeRules = new();

    protected override void Awake() => Main.RateMeManager = this;

    public cRateMeRules GetRateMeRules() => m_RateMeRules;
}
