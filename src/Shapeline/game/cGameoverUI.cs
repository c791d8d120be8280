using Engine;

/// <summary>A small label that shows only while the run is dead.</summary>
public class cGameoverUI : Component
{
    // What the game-over panel uses of the registry.
    private static cPrototypeGameManager Run => Main.PrototypeGameManager;

    public Text? m_Text;

    protected override void Update()
    {
        if (m_Text == null) return;
        bool dead = Run != null && Run.GetState() == cPrototypeGameManager.eState.Dead;
        if (m_Text.enabled != dead) m_Text.enabled = dead;
    }
}
