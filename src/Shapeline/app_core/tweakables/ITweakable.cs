/// <summary>A service that takes the remotely tuned values when they change.</summary>
public interface ITweakable
{
    /// <summary>Registers the implementer with the tweakables manager.</summary>
    void RegisterForTweakablesUpdate();

    /// <summary>Take the current values.</summary>
    void UpdateTweakables();
}
