using System.Numerics;
using Raylib_cs;

namespace Engine;

/// <summary>
/// The windowed host's 3D pass: every enabled camera, in depth order, clears its area (colour or gradient)
/// and draws the active renderers it sees, then the particles and the world-space labels. Meshes, shaders,
/// fonts and render targets go to the GPU the first time they are needed. World space stays left-handed:
/// the view matrix carries the flip into GL's right-handed space.
/// </summary>
internal sealed unsafe class SceneRenderer : IRenderPass
{
    public static readonly SceneRenderer Instance = new();

    private readonly List<Camera> _cameras = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly List<TextLabel> _labels = new();
    private readonly Dictionary<LineRenderer, (LineRibbon ribbon, GpuMesh gpu)> _lines = new(ReferenceEqualityComparer.Instance);
    private readonly List<LineRenderer> _deadLines = new();
    private readonly Dictionary<int, Font> _fonts = new();
    private readonly Dictionary<RenderTexture, (RenderTexture2D rt, int version)> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly List<(WeakReference<Engine.Mesh> mesh, GpuMesh gpu)> _uploaded = new();
    private int _sweepCountdown = SweepInterval;
    private const int SweepInterval = 300;
    private Raylib_cs.Texture2D _particleTexture;
    private bool _particleTextureReady;
    private string? _fontPathLoaded;
    private bool _fontFailed;
    // Label atlases being rasterised on workers, by size (see FontFor).
    private readonly Dictionary<int, Task<FontAtlases.Raster?>> _fontsMaking = new();
    // Draws asked for ahead of their first real use (Graphics.WarmUp), one a frame.
    private readonly Queue<(Engine.Mesh Mesh, Material Material)> _warmUps = new();
    // A model that shrinks a warm-up draw to nothing a little in front of the camera.
    private static readonly Matrix4x4 s_Nothing = Matrix4x4.CreateScale(0f);

    private static readonly Comparison<Camera> s_CameraOrder = static (a, b) => a.depth.CompareTo(b.depth);
    private static readonly Comparison<DrawItem> s_OpaqueOrder = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Distance.CompareTo(b.Distance);
    private static readonly Comparison<DrawItem> s_TransparentOrder = static (a, b) =>
        a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Order != b.Order ? a.Order.CompareTo(b.Order) : b.Distance.CompareTo(a.Distance);
    private static readonly Comparison<TextLabel> s_LabelOrder = static (a, b) => a.sortingOrder.CompareTo(b.sortingOrder);

    private struct DrawItem
    {
        public Renderer Renderer;
        public Material Material;
        public int Queue;
        public int Order;
        public float Distance;
    }

    public int Order => 0;

    /// <summary>Compiles every registered shader now (during loading) instead of at first use.</summary>
    public static void WarmUpShaders()
    {
        foreach (var s in Engine.Shader.All) ShaderOnGpu(s);
    }

    /// <summary>Objects on their way out, with the meshes they drew (see <see cref="Graphics.ReleaseMeshesOf"/>).</summary>
    private readonly List<(GameObject Root, List<Engine.Mesh> Meshes)> _releasing = new();

    /// <summary>The meshes with a copy on the GPU now.</summary>
    public int MeshesOnGpu => _uploaded.Count;

    /// <summary>What this pass holds on the GPU: world-label atlases, the particle dot, render targets, meshes and line ribbons.</summary>
    public void AddUsage(ref int atlases, ref long atlasBytes, ref int textures, ref long textureBytes, ref int targets, ref long targetBytes, ref int meshes, ref long meshBytes)
    {
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != 0 && f.Texture.Id != Raylib.GetFontDefault().Texture.Id) { atlases++; atlasBytes += GpuMemoryUse.TextureSize(f.Texture); }
        if (_particleTextureReady) { textures++; textureBytes += GpuMemoryUse.TextureSize(_particleTexture); }
        foreach (var (rt, _) in _targets.Values)
            if (rt.Id != 0) { targets++; targetBytes += GpuMemoryUse.TextureSize(rt.Texture) + (long)rt.Texture.Width * rt.Texture.Height * 4; }
        foreach (var (_, gpu) in _uploaded) { meshes++; meshBytes += gpu.Bytes; }
        foreach (var (_, gpu) in _lines.Values) { meshes++; meshBytes += gpu.Bytes; }
    }

    public void ReleaseWhenGone(GameObject root, List<Engine.Mesh> meshes) => _releasing.Add((root, meshes));

    /// <summary>
    /// For each object waiting for release that has been destroyed, frees the GPU copies of its meshes that no
    /// mesh filter of a loaded stage holds any more; a mesh still held keeps its copy.
    /// </summary>
    private void ReleaseGone()
    {
        HashSet<Engine.Mesh>? held = null;
        for (int r = _releasing.Count - 1; r >= 0; r--)
        {
            var (root, meshes) = _releasing[r];
            if (!root.IsDestroyed) continue;
            _releasing.RemoveAt(r);
            if (held == null)
            {
                held = new HashSet<Engine.Mesh>(ReferenceEqualityComparer.Instance);
                foreach (var filter in StageManager.FindComponents<MeshFilter>(true))
                    if (filter.sharedMesh is { } m && !filter.IsDestroyed) held.Add(m);
            }
            foreach (var mesh in meshes)
            {
                if (held.Contains(mesh) || mesh.GpuData is not GpuMesh gpu) continue;
                gpu.Dispose();
                mesh.GpuData = null;
                for (int i = _uploaded.Count - 1; i >= 0; i--)
                    if (_uploaded[i].gpu == gpu) _uploaded.RemoveAt(i);
            }
        }
    }

    public void Render(IPainter painter)
    {
        if (_releasing.Count > 0) ReleaseGone();
        if (_fontsMaking.Count > 0) UploadMadeLabelFont();
        _cameras.Clear();
        var all = Camera.Enabled;
        for (int i = 0; i < all.Count; i++) if (all[i].isActiveAndEnabled) _cameras.Add(all[i]);
        if (_cameras.Count == 0) return;
        _cameras.Sort(s_CameraOrder);
        Engine.Shader.SetGlobalFloat("_Time", Time.TimeSinceStart);
        // Cameras drawing into textures first, so the window's cameras can show their pictures.
        foreach (var cam in _cameras) if (cam.targetTexture != null) RenderCamera(cam);
        foreach (var cam in _cameras) if (cam.targetTexture == null) RenderCamera(cam);
        ForgetDeadLines();
        if (--_sweepCountdown <= 0) { _sweepCountdown = SweepInterval; FreeCollectedMeshes(); }
    }

    /// <summary>Frees the GPU copies of meshes nothing refers to any more (levels build their meshes afresh).</summary>
    private void FreeCollectedMeshes()
    {
        for (int i = _uploaded.Count - 1; i >= 0; i--)
        {
            if (_uploaded[i].mesh.TryGetTarget(out _)) continue;
            _uploaded[i].gpu.Dispose();
            _uploaded.RemoveAt(i);
        }
    }

    private void RenderCamera(Camera cam)
    {
        int tw = cam.TargetWidth, th = cam.TargetHeight;
        var px = cam.pixelRect;
        if (px.Z < 1f || px.W < 1f || tw <= 0 || th <= 0) return;
        bool toTexture = cam.targetTexture != null;
        if (toTexture) Raylib.BeginTextureMode(Target(cam.targetTexture!));

        int x = (int)px.X, w = (int)px.Z, h = (int)px.W;
        int top = th - (int)(px.Y + px.W);
        bool full = x == 0 && top == 0 && w == tw && h == th;
        Clear(cam, x, top, w, h, full);

        Rlgl.DrawRenderBatchActive();
        if (!full) Rlgl.Viewport(x, (int)px.Y, w, h);
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(ToRl(cam.projectionMatrix));
        Rlgl.SetMatrixModelView(ToRl(cam.worldToCameraMatrix));

        // The engine's triangles are clockwise seen from the front, as they appear on screen: GL's default
        // takes counter-clockwise ones as fronts, so cull the other side while drawing the scene.
        Rlgl.SetCullFace(0); // raylib: 0 culls front (counter-clockwise) faces, 1 back ones
        DrawRenderers(cam);
        Rlgl.SetCullFace(1);
        DrawParticles(cam);

        Raylib.EndMode3D();
        if (!full) Rlgl.Viewport(0, 0, Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        DrawLabels(cam, th);
        if (toTexture)
        {
            Raylib.EndTextureMode();
            // Ending a texture returns to the window: go back to the off-screen frame when one is being drawn.
            if (OuterTarget is { } outer) Raylib.BeginTextureMode(outer);
        }
    }

    /// <summary>The off-screen frame the host is drawing into, or null when it draws to the window.</summary>
    internal static RenderTexture2D? OuterTarget { get; set; }

    /// <summary>
    /// Raylib-cs reads a System.Numerics matrix by element name in raylib's column-vector sense, so our
    /// row-vector matrices go over transposed.
    /// </summary>
    private static Matrix4x4 ToRl(in Matrix4x4 m) => Matrix4x4.Transpose(m);

    private static void Clear(Camera cam, int x, int top, int w, int h, bool full)
    {
        switch (cam.clearFlags)
        {
            case CameraClearFlags.SolidColour:
                if (full) Raylib.ClearBackground(RaylibPainter.ToRl(cam.backgroundColor));
                else ClearArea(cam, x, top, w, h);
                break;
            case CameraClearFlags.Gradient:
                if (full) Raylib.ClearBackground(RaylibPainter.ToRl(cam.backgroundColor));
                else ClearArea(cam, x, top, w, h);
                Raylib.DrawRectangleGradientV(x, top, w, h, RaylibPainter.ToRl(cam.backgroundColor), RaylibPainter.ToRl(cam.backgroundColorBottom));
                break;
        }
    }

    /// <summary>
    /// Clears colour and depth inside a viewport that covers only part of its target (the rest keeps what it
    /// holds): without its own depth cleared, a camera's scene would be hidden behind whatever depth was there.
    /// </summary>
    private static void ClearArea(Camera cam, int x, int top, int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        var c = RaylibPainter.ToRl(cam.backgroundColor);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.EnableScissorTest();
        // The scissor counts rows from the bottom of the target, as the viewport does.
        Rlgl.Scissor(x, Rlgl.GetFramebufferHeight() - (top + h), w, h);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    private void DrawRenderers(Camera cam)
    {
        _opaque.Clear(); _transparent.Clear();
        var camPos = cam.transform.position;
        var renderers = Renderer.Active;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.isActiveAndEnabled || (cam.cullingMask & (1 << (r.Layer & 31))) == 0) continue;
            if (r is not MeshRenderer && r is not LineRenderer) continue;
            float dist = Vector3.DistanceSquared(r.transform.position, camPos);
            for (int m = 0; m < r.MaterialCount; m++)
            {
                var mat = r.GetDrawnMaterial(m);
                if (mat == null) continue;
                var item = new DrawItem { Renderer = r, Material = mat, Queue = mat.renderQueue, Order = r.sortingOrder, Distance = dist };
                if (mat.shader?.Transparent == true || mat.renderQueue >= 2500) _transparent.Add(item); else _opaque.Add(item);
                if (r is LineRenderer) break;
            }
        }
        _opaque.Sort(s_OpaqueOrder);
        _transparent.Sort(s_TransparentOrder);
        foreach (var item in _opaque) Draw(cam, item);
        bool warm = cam.targetTexture == null && _warmUps.Count > 0;
        if (warm) DrawWarmUp(cam, transparent: false);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var item in _transparent) Draw(cam, item);
        if (warm) DrawWarmUp(cam, transparent: true);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    internal void WarmUp(Engine.Mesh mesh, Material material) => _warmUps.Enqueue((mesh, material));

    /// <summary>The next warm-up draw, when it belongs in this pass: its mesh uploaded, drawn once shrunk to nothing.</summary>
    private void DrawWarmUp(Camera cam, bool transparent)
    {
        var (mesh, material) = _warmUps.Peek();
        var shader = material.shader ?? Engine.Shader.Find(BuiltinShaders.Colour);
        if ((shader?.Transparent == true || material.renderQueue >= 2500) != transparent) return;
        _warmUps.Dequeue();
        long section = FrameSections.Begin();
        var gpu = MeshOnGpu(mesh);
        var g = shader != null ? ShaderOnGpu(shader) : null;
        if (gpu == null || g == null) return;
        if (shader?.DoubleSided == true) Rlgl.DisableBackfaceCulling();
        ApplyUniforms(g, shader, material, mesh.bounds);
        var inFront = cam.transform.position + cam.transform.forward * (cam.nearClipPlane + 1f);
        Raylib.DrawMesh(gpu.Handle, g.Material, ToRl(s_Nothing * Matrix4x4.CreateTranslation(inFront)));
        if (shader?.DoubleSided == true) Rlgl.EnableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        FrameSections.End("warm-up draw: " + mesh.name + " / " + material.name, section);
    }

    private void Draw(Camera cam, in DrawItem item)
    {
        var r = item.Renderer;
        GpuMesh? gpu;
        Bounds bounds;
        Matrix4x4 model;
        if (r is MeshRenderer mr)
        {
            var mesh = mr.Filter?.sharedMesh;
            if (mesh == null) return;
            gpu = MeshOnGpu(mesh);
            if (gpu == null) return;
            bounds = mesh.bounds;
            model = r.transform.localToWorldMatrix;
        }
        else if (r is LineRenderer lr)
        {
            model = lr.useWorldSpace ? Matrix4x4.Identity : r.transform.localToWorldMatrix;
            gpu = LineOnGpu(cam, lr, model, out bounds);
            if (gpu == null) return;
        }
        else return;

        // A material naming an unknown shader draws as plain colour with its own values.
        var shader = item.Material.shader ?? Engine.Shader.Find(BuiltinShaders.Colour);
        var g = shader != null ? ShaderOnGpu(shader) : null;
        if (g == null) return;
        bool twoSided = shader?.DoubleSided == true || model.GetDeterminant() < 0;
        if (twoSided) Rlgl.DisableBackfaceCulling();
        ApplyUniforms(g, shader, item.Material, bounds);
        Raylib.DrawMesh(gpu.Handle, g.Material, ToRl(model));
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    private void ApplyUniforms(GpuShader g, Engine.Shader? shader, Material mat, Bounds bounds)
    {
        if (!g.Ok) return;
        if (shader != null)
        {
            var props = shader.PropertyList;
            for (int pi = 0; pi < props.Count; pi++)
            {
                var p = props[pi];
                if (!g.Locations.TryGetValue(p.Id, out int loc) || loc < 0) continue;
                if (p.Kind == ShaderPropertyKind.Float)
                {
                    float v = mat.GetFloat(p.Id);
                    Raylib.SetShaderValue(g.Shader, loc, v, ShaderUniformDataType.Float);
                }
                else if (p.Kind == ShaderPropertyKind.Colour)
                {
                    var c = mat.GetColor(p.Id);
                    Raylib.SetShaderValue(g.Shader, loc, new Vector4(c.r, c.g, c.b, c.a), ShaderUniformDataType.Vec4);
                }
            }
        }
        var light = DirectionalLight.Current;
        if (g.LightDir >= 0)
        {
            var dir = light?.Direction ?? new Vector3(0.3f, -1f, 0.4f);
            Raylib.SetShaderValue(g.Shader, g.LightDir, Mathx.NormalizeSafe(dir), ShaderUniformDataType.Vec3);
        }
        if (g.LightColour >= 0)
        {
            var c = light != null ? light.colour * light.intensity : Color.Clear;
            Raylib.SetShaderValue(g.Shader, g.LightColour, new Vector4(c.r, c.g, c.b, 1f), ShaderUniformDataType.Vec4);
        }
        if (g.LightOn >= 0) Raylib.SetShaderValue(g.Shader, g.LightOn, light != null ? 1f : 0f, ShaderUniformDataType.Float);
        if (g.AmbientSky >= 0)
        {
            var c = light?.ambientSky ?? new Color(0.85f, 0.86f, 0.9f, 1f);
            Raylib.SetShaderValue(g.Shader, g.AmbientSky, new Vector4(c.r, c.g, c.b, 1f), ShaderUniformDataType.Vec4);
        }
        if (g.AmbientGround >= 0)
        {
            var c = light?.ambientGround ?? new Color(0.6f, 0.6f, 0.65f, 1f);
            Raylib.SetShaderValue(g.Shader, g.AmbientGround, new Vector4(c.r, c.g, c.b, 1f), ShaderUniformDataType.Vec4);
        }
        if (g.Time >= 0) Raylib.SetShaderValue(g.Shader, g.Time, Time.TimeSinceStart, ShaderUniformDataType.Float);
        if (g.BoundsMin >= 0) Raylib.SetShaderValue(g.Shader, g.BoundsMin, bounds.min, ShaderUniformDataType.Vec3);
        if (g.BoundsMax >= 0) Raylib.SetShaderValue(g.Shader, g.BoundsMax, bounds.max, ShaderUniformDataType.Vec3);
    }

    private GpuMesh? MeshOnGpu(Engine.Mesh mesh)
    {
        var gpu = mesh.GpuData as GpuMesh;
        if (gpu == null)
        {
            gpu = new GpuMesh();
            mesh.GpuData = gpu;
            _uploaded.Add((new WeakReference<Engine.Mesh>(mesh), gpu));
        }
        if (gpu.Version == mesh.Version) return gpu.IndexCount > 0 ? gpu : null;
        // A mesh that changes after its first upload is likely to change again: keep room to refill it.
        bool dynamic = gpu.Version >= 0;
        gpu.Version = mesh.Version;
        if (!mesh.IsValid(out var problem))
        {
            Log.Warning("Mesh \"" + mesh.name + "\" is not drawn: " + problem);
            gpu.IndexCount = 0;
            return null;
        }
        long section = FrameSections.Begin();
        gpu.Set(mesh.vertices, mesh.normals, mesh.uv, mesh.colors, mesh.triangles, dynamic);
        if (section != 0) FrameSections.End("mesh upload: " + mesh.name + " (" + mesh.vertexCount + " vertices)", section);
        return gpu.IndexCount > 0 ? gpu : null;
    }

    private GpuMesh? LineOnGpu(Camera cam, LineRenderer lr, Matrix4x4 model, out Bounds bounds)
    {
        if (!_lines.TryGetValue(lr, out var entry))
        {
            entry = (new LineRibbon(), new GpuMesh());
            _lines[lr] = entry;
        }
        var (ribbon, gpu) = entry;
        bool facesCamera = lr.alignment == LineAlignment.View;
        if (facesCamera || ribbon.BuiltVersion != lr.GeometryVersion)
        {
            var viewDir = cam.transform.forward;
            if (facesCamera && Matrix4x4.Invert(model, out var inv)) viewDir = Mathx.NormalizeSafe(Vector3.TransformNormal(viewDir, inv));
            lr.BuildRibbon(ribbon, viewDir);
            ribbon.BuiltVersion = lr.GeometryVersion;
            gpu.Set(ribbon.Vertices, ribbon.Normals, ribbon.Uv, ribbon.Colours, ribbon.Indices, dynamic: true);
        }
        bounds = ribbon.ComputeBounds();
        return gpu.IndexCount > 0 ? gpu : null;
    }

    private void ForgetDeadLines()
    {
        if (_lines.Count == 0) return;
        _deadLines.Clear();
        foreach (var kv in _lines) if (kv.Key.IsDestroyed) _deadLines.Add(kv.Key);
        foreach (var l in _deadLines) { _lines[l].gpu.Dispose(); _lines.Remove(l); }
    }

    private static GpuShader? ShaderOnGpu(Engine.Shader shader)
    {
        if (shader.GpuData is GpuShader g) return g;
        g = GpuShader.Compile(shader);
        shader.GpuData = g;
        return g;
    }

    private RenderTexture2D Target(RenderTexture tex)
    {
        if (_targets.TryGetValue(tex, out var e) && e.version == tex.Version) return e.rt;
        if (e.rt.Id != 0) Raylib.UnloadRenderTexture(e.rt);
        var rt = Raylib.LoadRenderTexture(tex.width, tex.height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        _targets[tex] = (rt, tex.Version);
        tex.GpuData = rt;
        return rt;
    }

    /// <summary>What a camera last drew into <paramref name="tex"/>, RGBA with rows from the top; null before it has drawn.</summary>
    public unsafe (int Width, int Height, byte[] Rgba)? ReadRenderTexture(RenderTexture tex)
    {
        if (!_targets.TryGetValue(tex, out var e) || e.rt.Id == 0) return null;
        var image = Raylib.LoadImageFromTexture(e.rt.Texture);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0) return null;
            // GL textures start at the bottom row.
            Raylib.ImageFlipVertical(ref image);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8) Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return (image.Width, image.Height, bytes);
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes what a camera last drew into <paramref name="tex"/> as PNG, the right way up.</summary>
    public bool SaveRenderTexture(RenderTexture tex, string path)
    {
        if (!_targets.TryGetValue(tex, out var e) || e.rt.Id == 0) return false;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromTexture(e.rt.Texture);
        // GL textures start at the bottom row.
        Raylib.ImageFlipVertical(ref image);
        bool ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        return ok;
    }

    /// <summary>Soft round sprites facing the camera, drawn through the immediate batch.</summary>
    private void DrawParticles(Camera cam)
    {
        var emitters = ParticleEmitter.Active;
        if (emitters.Count == 0) return;
        if (!_particleTextureReady)
        {
            var img = Raylib.GenImageGradientRadial(64, 64, 0.35f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            _particleTexture = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
            Raylib.SetTextureFilter(_particleTexture, TextureFilter.Bilinear);
            _particleTextureReady = true;
        }
        var right = cam.transform.right;
        var up = cam.transform.up;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(_particleTexture.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var e in emitters)
        {
            if (!e.isActiveAndEnabled || (cam.cullingMask & (1 << (e.gameObject.layer & 31))) == 0) continue;
            var ps = e.Particles;
            for (int i = 0; i < ps.Length; i++)
            {
                e.Evaluate(ps[i], out float size, out var col);
                if (size <= 0f || col.a <= 0f) continue;
                var p = ps[i].Position;
                var r = right * (size * 0.5f);
                var u = up * (size * 0.5f);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub(col.R8, col.G8, col.B8, col.A8);
                Quad(p - r - u, p - r + u, p + r + u, p + r - u);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();

        static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
        {
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
    }

    /// <summary>Labels drawn as text at their projected positions, at the pixel size their world height gives.</summary>
    private void DrawLabels(Camera cam, int targetHeight)
    {
        var labels = TextLabel.Active;
        if (labels.Count == 0) return;
        _labels.Clear();
        foreach (var l in labels)
            if (l.isActiveAndEnabled && l.text.Length > 0 && (cam.cullingMask & (1 << (l.gameObject.layer & 31))) != 0) _labels.Add(l);
        _labels.Sort(s_LabelOrder);
        foreach (var l in _labels)
        {
            var s = cam.WorldToScreenPoint(l.transform.position);
            if (s.Z <= cam.nearClipPlane) continue;
            float px = l.ScreenHeight(cam);
            if (px < 2f) continue;
            var font = FontFor(px);
            // The label's size is its cap height; the font's line is about 1.4 times that.
            float fontSize = px * 1.4f;
            DrawLabelText(font, l, fontSize, new Vector2(s.X, targetHeight - s.Y));
        }
    }

    private static Vector2 DrawLabelText(Font font, TextLabel l, float fontSize, Vector2 centre)
    {
        // The label keeps its text as UTF-8, so drawing it every frame makes no new strings.
        fixed (byte* bytes = l.Utf8)
        {
            var text = (sbyte*)bytes;
            var measure = Raylib.MeasureTextEx(font, text, fontSize, 0f);
            var pos = centre - measure * 0.5f;
            var oc = l.outlineColour;
            if (oc.a > 0f)
            {
                var o = RaylibPainter.ToRl(oc);
                float d = MathF.Max(1f, fontSize * 0.05f);
                for (int k = 0; k < 8; k++)
                {
                    float a = k * MathF.Tau / 8f;
                    Raylib.DrawTextEx(font, text, pos + new Vector2(MathF.Cos(a) * d, MathF.Sin(a) * d), fontSize, 0f, o);
                }
            }
            Raylib.DrawTextEx(font, text, pos, fontSize, 0f, RaylibPainter.ToRl(l.colour));
            return pos;
        }
    }

    /// <summary>The interface's glyphs: labels carry translated words ("Départ", "¡Toca!") as the pages do.</summary>
    private static int[] LabelCodepoints => FontAtlases.Codepoints;

    /// <summary>The label font at a loaded size a little above what is drawn, so text is scaled down (crisp) rather than up.</summary>
    private Font FontFor(float pixelHeight)
    {
        var path = TextLabel.FontPath;
        FollowLabelFontPath(path);
        if (path == null || _fontFailed) return Raylib.GetFontDefault();
        int want = LabelAtlasSize(pixelHeight);
        // The small size is the interface's own atlas of that band (the same glyphs, packing and filtering), kept
        // for good as the label sizes here always were.
        if (want == KeptFontSizes.LabelSize) return SmallLabelFont(path);
        if (_fonts.TryGetValue(want, out var font)) return font;
        // A larger size is rasterised on a worker and drawn from the small one, scaled, until it is ready: the
        // frame that first needs it (a level's first, in a large window) does not wait for it.
        if (!_fontsMaking.TryGetValue(want, out var making))
        {
            if (!StartLabelFont(path, want)) return Raylib.GetFontDefault();
            return SmallLabelFont(path);
        }
        if (!making.IsCompleted) return SmallLabelFont(path);
        return FinishLabelFont(path, want, making) ?? Raylib.GetFontDefault();
    }

    /// <summary>Puts a label atlas a worker has made on the GPU; null (and no more label atlases) when it failed.</summary>
    private Font? FinishLabelFont(string path, int size, Task<FontAtlases.Raster?> making)
    {
        _fontsMaking.Remove(size);
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        var raster = making.IsCompletedSuccessfully ? making.Result : null;
        var font = FontAtlases.Upload(raster);
        Graphics.ReportFontAtlasBuilt(path, size, false, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds, GpuMemoryUse.TextureSize(font.Texture));
        if (font.Texture.Id == 0) { _fontFailed = true; return null; }
        _fonts[size] = font;
        return font;
    }

    /// <summary>Lets go of the label atlases of another font file when the labels' file changes.</summary>
    private void FollowLabelFontPath(string? path)
    {
        if (path == _fontPathLoaded) return;
        foreach (var f in _fonts.Values) if (f.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
        // Atlases of the old file still being made are dropped when they finish.
        foreach (var t in _fontsMaking.Values) _ = t.ContinueWith(static done => { if (done.IsCompletedSuccessfully && done.Result is { } r) FontAtlases.Discard(r); }, TaskScheduler.Default);
        _fontsMaking.Clear();
        _fontPathLoaded = path;
        _fontFailed = false;
    }

    /// <summary>The atlas size for labels drawn this many pixels high: a loaded size a little above what is drawn.</summary>
    private static int LabelAtlasSize(float pixelHeight) => pixelHeight * 1.4f <= 40 ? KeptFontSizes.LabelSize : pixelHeight * 1.4f <= 80 ? 96 : 160;

    private static Font SmallLabelFont(string path)
    {
        FontAtlases.Keep(path, KeptFontSizes.LabelSize);
        return FontAtlases.Get(path, KeptFontSizes.LabelSize);
    }

    /// <summary>Starts rasterising the label atlas of this size on a worker; false when the font file is missing.</summary>
    private bool StartLabelFont(string path, int size)
    {
        if (!File.Exists(path))
        {
            Log.Warning("Label font not found: " + path);
            _fontFailed = true;
            return false;
        }
        _fontsMaking[size] = Task.Run(() => FontAtlases.Rasterise(path, size, LabelCodepoints));
        return true;
    }

    /// <summary>
    /// Puts one label atlas a worker has finished on the GPU, before anything draws it: one a frame, so that a
    /// prepared atlas goes up in a frame of its own (a transition's) rather than in the first frame it shows in.
    /// </summary>
    private void UploadMadeLabelFont()
    {
        var path = TextLabel.FontPath;
        if (path == null || path != _fontPathLoaded) return;
        foreach (var (size, making) in _fontsMaking)
        {
            if (!making.IsCompleted) continue;
            FinishLabelFont(path, size, making);
            return;
        }
    }

    internal void PrepareLabelFont(float pixelHeight)
    {
        var path = TextLabel.FontPath;
        FollowLabelFontPath(path);
        if (path == null || _fontFailed) return;
        int want = LabelAtlasSize(pixelHeight);
        if (want == KeptFontSizes.LabelSize) FontAtlases.Keep(path, want);
        else if (!_fonts.ContainsKey(want) && !_fontsMaking.ContainsKey(want)) StartLabelFont(path, want);
    }
}
