using Engine;

/// <summary>Placeholder until its subsystem is built.</summary>
public class cPrototypeGameManager : Component
{
    public int m_iLineMaterialUpdates;

    protected override void Awake() => Main.PrototypeGameManager = this;

    /// <summary>Re-applies the current pen's materials to every line of the run.</summary>
    public void UpdateLineMaterials() => m_iLineMaterialUpdates++;
}
