using System.Numerics;
using Engine;

/// <summary>
/// An image whose second texture coordinates give every vertex its place in the image's bounding rectangle
/// from 0 to 1, whatever the sprite, slicing or fill, for gradients and masks in shaders.
/// </summary>
public class cNormalisedImage : Image
{
    protected override void OnPopulateMesh(UIMesh mesh)
    {
        base.OnPopulateMesh(mesh);
        int n = mesh.VertexCount;
        if (n == 0) return;
        var min = new Vector2(float.MaxValue); var max = new Vector2(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            var p = mesh.GetVertex(i).position;
            min = Vector2.Min(min, p); max = Vector2.Max(max, p);
        }
        var extent = max - min;
        float sx = extent.X > 0f ? 1f / extent.X : 0f;
        float sy = extent.Y > 0f ? 1f / extent.Y : 0f;
        for (int i = 0; i < n; i++)
        {
            var v = mesh.GetVertex(i);
            v.uv1 = new Vector2((v.position.X - min.X) * sx, (v.position.Y - min.Y) * sy);
            mesh.SetVertex(i, v);
        }
    }
}
