using Engine;

/// <summary>A named point pickups can burst out from.</summary>
public class cPickupSource : Component
{
    // What the pickup source uses of the registry.
    private static cPickupManager Pickups => Main.PickupManager;

    public Transform? m_Transform;
    public cPickupManager.ePickupSource m_PickupSource = cPickupManager.ePickupSource.NOT_SET;

    protected override void Awake()
    {
        Pickups.RegisterPickupSource(this);
        m_Transform = transform;
    }
}
