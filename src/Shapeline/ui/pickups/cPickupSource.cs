using Engine;

/// <summary>A named point pickups can burst out from.</summary>
public class cPickupSource : Component
{
    public Transform? m_Transform;
    public cPickupManager.ePickupSource m_PickupSource = cPickupManager.ePickupSource.NOT_SET;

    protected override void Awake()
    {
        Main.PickupManager.RegisterPickupSource(this);
        m_Transform = transform;
    }
}
