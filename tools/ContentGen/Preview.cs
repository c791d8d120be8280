/*
 * Draws figure models for checking by eye and saves one frame as a picture. Run reads the
 * arguments, loads the content and registers Build as the stage's builder; the window host then
 * opens that stage. Build sets up a downward-looking orthographic camera and a light, then picks
 * one of three layouts. Each layout gets its models from cFigureModelFactory and ends by placing
 * the camera and setting how much it shows.
 */
using System.Numerics;
using Engine;

/// <summary>
/// Draws the shipped figure models in a window and writes a screenshot: every figure of the campaign in its
/// final pose as the figure-reveal camera sees it (one row per world), or one figure's parts as the plan view
/// sees them shape by shape.
/// </summary>
static class Preview
{
    public static int Run(string[] args)
    {
        // Set before the lookups below, which read it; likewise the content folder is set before
        // cLevelData.Shipped is read.
        Application.Arguments = args;
        var output = Application.ArgumentValue("--preview") ?? "figures.png";
        var figure = Application.ArgumentValue("--figure");
        Folders.Content = Application.ArgumentValue("--content") ?? Path.Combine("src", "Shapeline", "content");
        var data = cLevelData.Shipped;
        foreach (var e in data.Errors) Console.Error.WriteLine(e);
        // The stage name has to match the one given to WindowHost.Run below.
        StageManager.Register("Preview", _ => Build(data, figure));
        var options = new HostOptions
        {
            Title = "Figures",
            Width = 720,
            Height = 1280,
            MaxFrames = 20,
            ScreenshotPath = Path.GetFullPath(output),
            ScreenshotFrame = 18,
        };
        return WindowHost.Run("Preview", options);
    }

    private static void Build(cLevelData data, string? figureName)
    {
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Gradient;
        cam.backgroundColor = Color.Hex("#BFE3F2");
        cam.backgroundColorBottom = Color.Hex("#F6EEDC");
        cam.orthographic = true;
        camGo.transform.rotation = Mathx.Euler(90, 0, 0);
        var light = new GameObject("Light");
        light.transform.rotation = Mathx.Euler(50, -30, 0);
        light.AddComponent<DirectionalLight>();

        // --reveal counts only together with --figure; alone it falls through to the whole
        // campaign.
        if (figureName != null && Application.HasArgument("--reveal")) Reveal(data, figureName, camGo, cam);
        else if (figureName != null) PlanViews(data, figureName, camGo, cam);
        else AllFigures(data, camGo, cam);
    }

    /// <summary>The figure reveal after shape k: finished parts, the new one, and ghosts of the parts to come.</summary>
    private static void Reveal(cLevelData data, string figureName, GameObject camGo, Camera cam)
    {
        // Counts shapes from zero. A missing or unreadable number gives 1, and the clamp below
        // keeps it in range: with three shapes, 7 becomes 2 and -1 becomes 0.
        int k = int.TryParse(Application.ArgumentValue("--reveal"), out var v) ? v : 1;
        var f = data.FiguresByName[figureName];
        // A figure's shapes share one model template, so the first shape's name finds it; the
        // figure needs at least one shape.
        var model = data.ModelsByName[f.m_Shapes[0].m_ShapePrefab!.Name];
        new GameObject("DioramaManager").AddComponent<cDioramaManager>();
        var creator = new GameObject("ShapeCreator").AddComponent<cShapeCreator>();
        creator.m_shape = f.m_Shapes[Math.Clamp(k, 0, f.m_Shapes.Count - 1)];
        var parts = cFigureModelFactory.Build(model);
        parts.Holder.SetupForObject(creator, false);
        parts.Holder.SetupPlaceholders();
        parts.Holder.UpdateShapeReveal(1f, 1f);
        parts.Holder.StartFigureReveal();
        camGo.transform.position = creator.m_shape.m_vCameraFinalPos;
        cam.orthographicSize = 16f;
    }

    /// <summary>One figure, one copy per shape, each turned as the plan view shows that shape.</summary>
    private static void PlanViews(cLevelData data, string figureName, GameObject camGo, Camera cam)
    {
        var f = data.FiguresByName[figureName];
        var model = data.ModelsByName[f.m_Shapes[0].m_ShapePrefab!.Name];
        // One copy more than there are shapes: the last shows the whole figure in its final pose.
        int n = f.m_Shapes.Count + 1;
        for (int i = 0; i < n; i++)
        {
            var parts = cFigureModelFactory.Build(model);
            // Two columns at x -15 and 15, rows 30 apart going down from z 30. Copy 3 lands at x
            // 15, z 0.
            float x = (i % 2) * 30f - 15f, z = -(i / 2) * 30f + 30f;
            parts.Root.transform.position = new Vector3(x, 0, z);
            if (i < f.m_Shapes.Count)
            {
                var s = f.m_Shapes[i];
                parts.ScaleObject.transform.localScale = s.m_vPrefabScale;
                parts.RotationObject.transform.localRotation = Mathx.Euler(s.m_qPrefabRotation);
                // Parts and shapes share one order, so index i leaves just the part that shape i
                // draws.
                for (int j = 0; j < parts.RevealParts.Count; j++) parts.RevealParts[j].SetActive(j == i);
                // The drawn dots, as small markers on the drawing plane.
                foreach (var p in s.m_vPoints)
                {
                    var dot = new GameObject("dot");
                    // The points already carry the shape's scale and rotation, so only the cell's
                    // offset is added. Height 30 lifts the dots towards the camera without
                    // shifting them in an orthographic view.
                    dot.transform.position = new Vector3(x, 30f, z) + p;
                    dot.AddComponent<MeshFilter>().sharedMesh = MeshBuilder.Disc(0.5f, 16, 0f, Color.Hex("#2B2B35"));
                    dot.AddComponent<MeshRenderer>().sharedMaterial = new Material(BuiltinShaders.Colour);
                }
            }
            else
            {
                parts.ScaleObject.transform.localScale = new Vector3(10f);
                parts.RotationObject.transform.localRotation = Mathx.Euler(f.m_qFinalFigureRotation);
            }
        }
        camGo.transform.position = new Vector3(0, 100, 0);
        // Half the visible height: z runs from -56 to 56, which frames three rows, or six copies.
        cam.orthographicSize = 56f;
    }

    /// <summary>Every figure of the campaign in its final pose, one row per world.</summary>
    private static void AllFigures(cLevelData data, GameObject camGo, Camera cam)
    {
        int row = 0;
        foreach (var world in data.Worlds)
        {
            for (int col = 0; col < world.m_Figures.Count; col++)
            {
                var f = world.m_Figures[col];
                var model = data.ModelsByName[f.m_Shapes[0].m_ShapePrefab!.Name];
                var parts = cFigureModelFactory.Build(model);
                // Four columns centre on x 0, from -4.8 to 4.8, and rows step down from z 10.
                // Column 3 of row 2 sits at x 4.8, z 3.2.
                parts.Root.transform.position = new Vector3(col * 3.2f - 4.8f, 0, -row * 3.4f + 10f);
                parts.RotationObject.transform.localRotation = Mathx.Euler(f.m_qFinalFigureRotation);
            }
            row++;
        }
        camGo.transform.position = new Vector3(0, 30, 0);
        cam.orthographicSize = 12.5f;
    }
}
