using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class AdFrameworkInterface : Component
{
    /// <summary>Stand-in until the advertising bridge exists: no advert is ever on screen.</summary>
    public bool IsActive() => false;
}
