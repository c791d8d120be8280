namespace Engine;

/// <summary>Settings of the scene renderer: anti-aliasing, shadows and the scale it draws at.</summary>
public sealed class RenderPipelineAsset
{
    public string name { get; set; } = "Pipeline";
    /// <summary>Multisample anti-aliasing samples (0, 2, 4).</summary>
    public int MsaaSampleCount { get; set; } = 4;
    public bool SupportsMainLightShadows { get; set; } = true;
    public float ShadowDistance { get; set; } = 50f;
    /// <summary>Scale of the 3D scene's render target relative to the window.</summary>
    public float RenderScale { get; set; } = 1f;

    public override string ToString() => name;
}

/// <summary>The renderer settings in use.</summary>
public static class GraphicsSettings
{
    /// <summary>The pipeline settings the scene renderer follows; null uses the renderer's defaults.</summary>
    public static RenderPipelineAsset? renderPipelineAsset { get => s_RenderPipelineAsset.Value; set => s_RenderPipelineAsset.Value = value; }
    private static readonly LaunchState<RenderPipelineAsset?> s_RenderPipelineAsset = new(null);
}
