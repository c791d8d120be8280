using Engine;

/// <summary>A small label that shows only while the run is dead.</summary>
public class cGameoverUI : Component
{
    public Text? m_Text;

    protected override void Update()
    {
        if (m_Text == null) return;
        bool dead = Main.PrototypeGameManager != null && Main.PrototypeGameManager.GetState() == cPrototypeGameManager.eState.Dead;
        if (m_Text.enabled != dead) m_Text.enabled = dead;
    }
}
