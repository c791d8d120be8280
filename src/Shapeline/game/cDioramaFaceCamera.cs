using System.Numerics;
using Engine;

/// <summary>Keeps a diorama object (a sign, a flat cut-out) turned away from the game camera.</summary>
public class cDioramaFaceCamera : Component
{
    // What the diorama face camera uses of the registry.
    private static cCameraManager Cameras => Main.CameraManager;

    protected override void Update()
    {
        var manager = Cameras;
        if (manager == null || manager.IsDestroyed || manager.m_cMainCamera == null) return;
        var along = transform.position - manager.transform.position;
        if (along.LengthSquared() < 1e-10f) return;
        transform.rotation = Mathx.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
    }
}
