namespace Engine;

/// <summary>Holds the mesh that the object's <see cref="MeshRenderer"/> draws.</summary>
public sealed class MeshFilter : Component
{
    internal override bool WantsUpdates => false;

    /// <summary>The mesh drawn; several filters may share one mesh.</summary>
    public Mesh? sharedMesh { get; set; }

    /// <summary>Same as <see cref="sharedMesh"/> (meshes are never copied behind the caller's back).</summary>
    public Mesh? mesh { get => sharedMesh; set => sharedMesh = value; }
}
