using System.Numerics;
using Engine;

/// <summary>Spins its object about the world's up axis.</summary>
public class cRotateScript : Component
{
    /// <summary>Degrees per second.</summary>
    public float m_fSpinSpeed = 10f;

    protected override void Update() => transform.Rotate(new Vector3(0f, m_fSpinSpeed * Time.DeltaTime, 0f), world: true);
}
