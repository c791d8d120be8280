using System.Numerics;

namespace Engine;

/// <summary>
/// The scene's sun: light travels along the object's forward axis. The first enabled light lights every lit
/// shader; with none (or the light switched off) lit surfaces keep only their soft ambient.
/// Shadows are a stand-in: the setting is kept but nothing is drawn for it.
/// </summary>
public sealed class DirectionalLight : Component
{
    private static readonly LaunchState<List<DirectionalLight>> s_Lights = LaunchState.EachLaunch(() => new List<DirectionalLight>());

    internal override bool WantsUpdates => false;

    public Color colour { get; set; } = new(1f, 0.98f, 0.94f, 1f);
    public float intensity { get; set; } = 0.48f;
    /// <summary>Ambient from above and from below, blended by how much a surface faces up.</summary>
    public Color ambientSky { get; set; } = new(0.57f, 0.59f, 0.64f, 1f);
    public Color ambientGround { get; set; } = new(0.40f, 0.38f, 0.42f, 1f);
    /// <summary>Kept for the scene; nothing visible is drawn for shadows.</summary>
    public bool shadows { get; set; }

    public Vector3 Direction => transform.forward;

    /// <summary>The light that lights the scene, or null.</summary>
    public static DirectionalLight? Current
    {
        get
        {
            foreach (var l in s_Lights.Value) if (l.isActiveAndEnabled) return l;
            return null;
        }
    }

    protected internal override void OnEnable() { if (!s_Lights.Value.Contains(this)) s_Lights.Value.Add(this); }
    protected internal override void OnDisable() => s_Lights.Value.Remove(this);
    protected internal override void OnDestroy() => s_Lights.Value.Remove(this);
}
