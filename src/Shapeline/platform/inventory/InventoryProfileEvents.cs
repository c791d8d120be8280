using Engine;

/// <summary>
/// The scene component through which the inventory service's profile module (its social log-ins) reports
/// back. The store manager starts the profile module only when a scene holds one; the desktop game holds none.
/// </summary>
public sealed class InventoryProfileEvents : Component
{
}
