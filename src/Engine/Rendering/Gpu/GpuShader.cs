/*
 * Compiles an engine shader's sources and looks up its uniform locations once, so that
 * SceneRenderer can set values at each draw without searching by name. A location of -1 means the
 * shader does not use that uniform, and the renderer skips it.
 */
using Raylib_cs;

namespace Engine;

/// <summary>A compiled shader with its Raylib material and the uniform locations of its properties.</summary>
internal sealed class GpuShader
{
    public Raylib_cs.Shader Shader;
    public Raylib_cs.Material Material;
    public readonly Dictionary<int, int> Locations = new();
    public int LightDir, LightColour, LightOn, AmbientSky, AmbientGround, Time, BoundsMin, BoundsMax;
    public bool Ok;

    public static unsafe GpuShader Compile(Engine.Shader source)
    {
        var g = new GpuShader();
        g.Shader = Raylib.LoadShaderFromMemory(source.VertexSource, source.FragmentSource);
        // Raylib can hand back its default shader when compilation fails, so a non-zero id alone
        // does not prove success. When Ok is false the material keeps the default shader and the
        // renderer sends no uniforms.
        g.Ok = g.Shader.Id != 0 && g.Shader.Id != Rlgl.GetShaderIdDefault();
        if (!g.Ok) Log.Error("Shader \"" + source.name + "\" did not compile; drawing with the default shader.");
        g.Material = Raylib.LoadMaterialDefault();
        if (g.Ok) g.Material.Shader = g.Shader;
        foreach (var p in source.Properties) g.Locations[p.Id] = g.Ok ? Raylib.GetShaderLocation(g.Shader, p.Name) : -1;
        g.LightDir = Loc(g, "_LightDir");
        g.LightColour = Loc(g, "_LightColour");
        g.LightOn = Loc(g, "_LightOn");
        g.AmbientSky = Loc(g, "_AmbientSky");
        g.AmbientGround = Loc(g, "_AmbientGround");
        g.Time = Loc(g, "_Time");
        g.BoundsMin = Loc(g, "_BoundsMin");
        g.BoundsMax = Loc(g, "_BoundsMax");
        return g;
    }

    private static int Loc(GpuShader g, string name) => g.Ok ? Raylib.GetShaderLocation(g.Shader, name) : -1;
}
