using System.Numerics;
using Engine;

/// <summary>
/// Authors one figure: its reveal parts in model space (y up, the figure's front towards -z) and, from them,
/// the shapes the player draws. Each shape's points are the part's outline seen from the plan-view camera
/// once the model is turned so that the part faces the camera.
/// </summary>
sealed class FigureBuilder
{
    public readonly string Name;
    public float Scale = 10f;
    /// <summary>The whole figure's pose: turned a little about its own up axis, then tipped towards the camera above.</summary>
    public float FinalTurn = -25f;
    public float FinalTilt = 62f;
    public readonly List<cFigurePartData> Parts = new();

    public FigureBuilder(string name) => Name = name;

    /// <summary>A part facing the viewer: <paramref name="poly"/> in front view (x, y); its back at model z = <paramref name="z"/>, grown towards the front.</summary>
    public FigureBuilder Front(string part, Vector2[] poly, float z, float depth, string colour, float taper = 1f, string? side = null) =>
        Add(part, poly, new Vector3(0f, 0f, z), new Vector3(-90f, 0f, 0f), depth, colour, taper, side);

    /// <summary>A part facing up: <paramref name="footprint"/> in top view (x, z), grown upwards from height <paramref name="y"/>.</summary>
    public FigureBuilder Top(string part, Vector2[] footprint, float y, float depth, string colour, float taper = 1f, string? side = null) =>
        Add(part, footprint, new Vector3(0f, y, 0f), Vector3.Zero, depth, colour, taper, side);

    /// <summary>A part facing the figure's right (+x): <paramref name="poly"/> in side view (z, y), grown from x = <paramref name="x"/> outwards.</summary>
    public FigureBuilder Right(string part, Vector2[] poly, float x, float depth, string colour, float taper = 1f, string? side = null)
    {
        // The part's local x runs down the figure and its local z along the figure's depth.
        var local = new Vector2[poly.Length];
        for (int i = 0; i < poly.Length; i++) local[i] = new Vector2(-poly[i].Y, poly[i].X);
        return Add(part, local, new Vector3(x, 0f, 0f), new Vector3(0f, 0f, -90f), depth, colour, taper, side);
    }

    private FigureBuilder Add(string part, Vector2[] poly, Vector3 position, Vector3 rotation, float depth, string colour, float taper, string? side)
    {
        var list = new List<Vector2>(poly.Length);
        foreach (var v in poly) list.Add(new Vector2(MathF.Round(v.X * 1000f) / 1000f, MathF.Round(v.Y * 1000f) / 1000f));
        // Keep every outline counter-clockwise in its own plane so meshes face out the same way.
        if (FigureGeometry.SignedArea(list) < 0f) list.Reverse();
        var main = Color.Hex(colour);
        Parts.Add(new cFigurePartData
        {
            m_sName = part,
            m_vPolygon = list,
            m_fDepth = depth,
            m_fTopScale = taper,
            m_vPosition = position,
            m_vRotation = rotation,
            m_Colour = main,
            m_SideColour = side != null ? Color.Hex(side) : Color.FromBytes((byte)(main.R8 * 0.78f), (byte)(main.G8 * 0.78f), (byte)(main.B8 * 0.78f)),
        });
        return this;
    }

    /// <summary>
    /// Cuts every outline edge longer than <paramref name="maxWorldLength"/> (once drawn at <see cref="Scale"/>)
    /// into equal pieces, so a long side becomes a row of platforms on one straight line. The reveal part keeps
    /// the same corners, so the drawn shape and its 3D part still match dot for dot.
    /// </summary>
    public FigureBuilder SplitLongEdges(float maxWorldLength)
    {
        foreach (var part in Parts)
        {
            var poly = part.m_vPolygon;
            var split = new List<Vector2>(poly.Count * 2);
            for (int i = 0; i < poly.Count; i++)
            {
                var a = poly[i];
                var b = poly[(i + 1) % poly.Count];
                split.Add(a);
                int pieces = (int)MathF.Ceiling(Vector2.Distance(a, b) * Scale / maxWorldLength - 1e-4f);
                for (int k = 1; k < pieces; k++)
                {
                    var p = Vector2.Lerp(a, b, k / (float)pieces);
                    split.Add(new Vector2(MathF.Round(p.X * 1000f) / 1000f, MathF.Round(p.Y * 1000f) / 1000f));
                }
            }
            part.m_vPolygon = split;
        }
        return this;
    }

    public string ModelName => "Figure_" + Name;

    public Vector3 FinalRotation => Round(Mathx.ToEuler(Mathx.Euler(FinalTilt, 0f, 0f) * Mathx.Euler(0f, FinalTurn, 0f)));

    /// <summary>The model's rotation that shows part <paramref name="index"/> end-on, with the figure's up towards the top of the screen.</summary>
    public Vector3 ShapeRotation(int index)
    {
        var inverse = Quaternion.Inverse(Mathx.Euler(Parts[index].m_vRotation));
        var up = Vector3.Transform(Mathx.Up, inverse);
        Quaternion best = inverse;
        if (MathF.Abs(up.Y) < 0.99f)
        {
            float bestZ = float.MinValue;
            for (int k = 0; k < 4; k++)
            {
                var q = Mathx.Euler(0f, 90f * k, 0f) * inverse;
                float z = Vector3.Transform(Mathx.Up, q).Z;
                if (z > bestZ) { bestZ = z; best = q; }
            }
        }
        return Round(Mathx.ToEuler(best));
    }

    public cFigureModelData BuildModel()
    {
        var model = new cFigureModelData { name = ModelName, m_Parts = new List<cFigurePartData>(Parts) };
        // A placeholder stands exactly where its part will appear: the reveal shapes its ghost from the part's mesh.
        foreach (var p in Parts)
            model.m_Placeholders.Add(new cFigureMarkerData { m_vPosition = p.m_vPosition, m_vRotation = p.m_vRotation, m_vScale = Vector3.One });
        return model;
    }

    private static Vector3 Round(Vector3 v) => new(R(v.X), R(v.Y), R(v.Z));

    private static float R(float f)
    {
        float r = MathF.Round(f * 1000f) / 1000f;
        if (r > 180f) r -= 360f;
        return r == 0f ? 0f : r;
    }
}
