using Engine;

/// <summary>A graphic that draws nothing but still catches the pointer over its rectangle (a touch area).</summary>
public class cNonDrawingGraphic : Graphic
{
    public override void SetMaterialDirty() { }
    public override void SetVerticesDirty() { }
    protected override void OnPopulateMesh(UIMesh mesh) => mesh.Clear();
}
