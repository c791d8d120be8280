/*
 * Holds the GLSL sources of the built-in shaders and registers each under its name, with the
 * default values of its properties. All of them share one vertex stage, which passes on world and
 * local position, normal, colour and uv; the lit, reveal and ghost fragments also splice in one
 * block of lighting functions. SceneRenderer compiles a registered shader when it first needs it
 * or during warm-up, then sends the material's values for the properties added here, and light,
 * time and bounds by fixed uniform names. A new material uniform therefore needs both its GLSL
 * declaration and an AddColour or AddFloat call.
 */
namespace Engine;

/// <summary>
/// The shaders the engine ships, by name:
/// "Engine/Colour" (unlit: "_Colour", "_Alpha"), "Engine/Lit" (one directional light, soft and flat:
/// "_Colour", "_Alpha", "_Saturation"), "Engine/Reveal" (lit, with a dissolve driven by "_Alpha" and an overall
/// fade "_Alpha2"), "Engine/Ghost" (a translucent stand-in: "_Colour", "_Alpha", "_Alpha2"),
/// "Engine/Line" (unlit ribbons with soft edges: "_Colour", "_Alpha") and "Engine/Particle" (soft round
/// sprites). Global values: "_Time" (seconds), the light's direction and colours.
/// </summary>
public static class BuiltinShaders
{
    /// <summary>
    /// SceneRenderer also looks this name up for a material whose shader is null, so it has to stay
    /// registered: without it such a material would not be drawn.
    /// </summary>
    public const string Colour = "Engine/Colour";
    public const string Lit = "Engine/Lit";
    public const string Reveal = "Engine/Reveal";
    public const string Ghost = "Engine/Ghost";
    public const string Line = "Engine/Line";
    public const string Particle = "Engine/Particle";
    public const string LineRainbow = "Engine/LineRainbow";

    /// <summary>
    /// These ids address the same values as the names passed to AddColour and AddFloat. The
    /// spelling has to agree in three places, here, in the registration and in the GLSL, because
    /// GpuShader finds each uniform by its property's name and files its location under the id.
    /// </summary>
    public static readonly int ColourId = Shader.PropertyToID("_Colour");
    public static readonly int AlphaId = Shader.PropertyToID("_Alpha");
    public static readonly int Alpha2Id = Shader.PropertyToID("_Alpha2");
    public static readonly int SaturationId = Shader.PropertyToID("_Saturation");

    private static bool s_Registered;

    internal static void EnsureRegistered()
    {
        if (s_Registered) return;
        // Set before the first Register call, so a call that arrives while registration is still
        // running returns at once instead of registering everything twice.
        s_Registered = true;
        Shader.Register(new Shader(Colour, CommonVertex, ColourFragment)
            .AddColour("_Colour", Color.White).AddFloat("_Alpha", 1f));
        Shader.Register(new Shader(Lit, CommonVertex, LitFragment)
            .AddColour("_Colour", Color.White).AddFloat("_Alpha", 1f).AddFloat("_Saturation", 1f));
        // The wipe compares a pattern, 0.8 of the distance from the middle plus 0.2 of noise, with
        // 1.05 × _Alpha. At the corner of a square part the distance is about 0.707 × 1.41 = 1, so
        // the pattern stays near or below 1. With _Alpha 0.5 the threshold is 0.525: higher pixels
        // are discarded and those within 0.05 below it blend towards _EdgeColour. From 0.999 up
        // both the discard and the rim are off, so a finished part has no holes. The bounds are
        // not properties; the renderer sends them with each draw.
        Shader.Register(new Shader(Reveal, CommonVertex, RevealFragment)
            .AddColour("_Colour", Color.White).AddFloat("_Alpha", 1f).AddFloat("_Alpha2", 1f).AddFloat("_Saturation", 1f)
            .AddColour("_EdgeColour", new Color(1f, 1f, 1f, 1f)));
        // SceneRenderer draws a material in its later pass, with depth writes off, when the shader
        // is Transparent or the material's queue is 2500 or more. That pass sorts by queue first,
        // so at these defaults lines (2500) come before ghosts (3000), and ghosts before particles
        // (3100), whatever their distance.
        Shader.Register(new Shader(Ghost, CommonVertex, GhostFragment) { Transparent = true, RenderQueue = 3000 }
            .AddColour("_Colour", new Color(1f, 1f, 1f, 0.35f)).AddFloat("_Alpha", 1f).AddFloat("_Alpha2", 1f));
        // DoubleSided makes the renderer switch off face culling for the draw, so a flat ribbon
        // shows from either side. The edge fade is measured in screen pixels, about 1.5 on each
        // side: on a ribbon 20 pixels wide, one pixel is 0.1 of the distance from middle to edge,
        // so fading starts at 0.85.
        Shader.Register(new Shader(Line, CommonVertex, LineFragment) { Transparent = true, RenderQueue = 2500, DoubleSided = true }
            .AddColour("_Colour", Color.White).AddFloat("_Alpha", 1f));
        // The hue is taken from world x + z, not from uv, so ribbons crossing at a point share its
        // colour there. With these defaults it repeats every 1 / (0.35 × 0.25), about 11.4 units
        // of x + z, and goes round once in 4 seconds. Tint and opacity come from _Colour and
        // _Alpha; vertex colours have no effect.
        Shader.Register(new Shader(LineRainbow, CommonVertex, LineRainbowFragment) { Transparent = true, RenderQueue = 2500, DoubleSided = true }
            .AddColour("_Colour", Color.White).AddFloat("_Alpha", 1f).AddFloat("_HueScale", 0.35f).AddFloat("_HueSpeed", 0.25f));
        Shader.Register(new Shader(Particle, CommonVertex, ParticleFragment) { Transparent = true, RenderQueue = 3100, DoubleSided = true }
            .AddColour("_Colour", Color.White).AddFloat("_Alpha", 1f));
    }

    // Positions come in object space; matModel takes them to world space (left-handed, y up).
    private const string CommonVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 vWorldPos;
        out vec3 vLocalPos;
        out vec3 vNormal;
        out vec4 vColour;
        out vec2 vUv;
        void main()
        {
            vLocalPos = vertexPosition;
            vWorldPos = (matModel * vec4(vertexPosition, 1.0)).xyz;
            vNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            vColour = vertexColor;
            vUv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // Soft lighting shared by the lit looks: a sky/ground ambient plus wrapped diffuse, no specular.
    private const string LightingCommon = """
        uniform vec3 _LightDir;
        uniform vec4 _LightColour;
        uniform float _LightOn;
        uniform vec4 _AmbientSky;
        uniform vec4 _AmbientGround;
        vec3 softLight(vec3 n)
        {
            n = normalize(n);
            float hemi = n.y * 0.5 + 0.5;
            vec3 ambient = mix(_AmbientGround.rgb, _AmbientSky.rgb, hemi);
            float ndl = dot(n, -normalize(_LightDir));
            float wrapped = clamp((ndl + 0.35) / 1.35, 0.0, 1.0);
            return ambient + _LightColour.rgb * wrapped * _LightOn;
        }
        vec3 saturate3(vec3 c, float s)
        {
            float grey = dot(c, vec3(0.299, 0.587, 0.114));
            return mix(vec3(grey), c, s);
        }
        """;

    /// <summary>
    /// Reads no normal or light uniform, so the result is the material colour times the vertex
    /// colour. The three alphas multiply, without clamping.
    /// </summary>
    private const string ColourFragment = """
        #version 330
        in vec4 vColour;
        uniform vec4 _Colour;
        uniform float _Alpha;
        out vec4 finalColor;
        void main()
        {
            vec4 c = _Colour * vColour;
            finalColor = vec4(c.rgb, c.a * _Alpha);
        }
        """;

    /// <summary>
    /// The lighting block sits between the declarations and main because GLSL needs a function
    /// declared before its use. A raw string drops its last line break, so the text on either side
    /// of each + ends up on one line: a // comment at the end of a piece would swallow the start of
    /// the next. The wrapped light reaches past the terminator: a surface side-on to the light
    /// still gets 0.35 / 1.35, about 0.26. Saturation is applied after lighting, so at 0 the
    /// light's tint goes grey too.
    /// </summary>
    private const string LitFragment = """
        #version 330
        in vec3 vNormal;
        in vec4 vColour;
        uniform vec4 _Colour;
        uniform float _Alpha;
        uniform float _Saturation;
        out vec4 finalColor;
        """ + LightingCommon + """
        void main()
        {
            vec4 base = _Colour * vColour;
            vec3 c = saturate3(base.rgb * softLight(vNormal), _Saturation);
            finalColor = vec4(c, base.a * _Alpha);
        }
        """;

    // _Alpha reveals the part with a wipe from its middle outwards along a noisy edge, with a light rim
    // where it is still appearing; _Alpha2 fades the whole part.
    private const string RevealFragment = """
        #version 330
        in vec3 vNormal;
        in vec4 vColour;
        in vec3 vLocalPos;
        uniform vec4 _Colour;
        uniform vec4 _EdgeColour;
        uniform float _Alpha;
        uniform float _Alpha2;
        uniform float _Saturation;
        uniform vec3 _BoundsMin;
        uniform vec3 _BoundsMax;
        out vec4 finalColor;
        """ + LightingCommon + """
        float hash(vec3 p)
        {
            p = fract(p * 0.3183099 + vec3(0.1, 0.2, 0.3));
            p *= 17.0;
            return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
        }
        float noise(vec3 x)
        {
            vec3 i = floor(x);
            vec3 f = fract(x);
            f = f * f * (3.0 - 2.0 * f);
            return mix(mix(mix(hash(i + vec3(0, 0, 0)), hash(i + vec3(1, 0, 0)), f.x),
                           mix(hash(i + vec3(0, 1, 0)), hash(i + vec3(1, 1, 0)), f.x), f.y),
                       mix(mix(hash(i + vec3(0, 0, 1)), hash(i + vec3(1, 0, 1)), f.x),
                           mix(hash(i + vec3(0, 1, 1)), hash(i + vec3(1, 1, 1)), f.x), f.y), f.z);
        }
        void main()
        {
            vec3 size = max(_BoundsMax - _BoundsMin, vec3(1e-4));
            vec3 rel = (vLocalPos - _BoundsMin) / size;
            // A soft wipe from the middle outwards, its edge broken up by fine noise.
            float radial = length((rel.xz - vec2(0.5)) * vec2(size.x, size.z) / max(size.x, size.z)) * 1.41;
            float pattern = radial * 0.8 + noise(vLocalPos * (12.0 / max(max(size.x, size.z), 1e-3))) * 0.2;
            float a = clamp(_Alpha, 0.0, 1.0);
            float threshold = a * 1.05;
            if (a < 0.999 && pattern > threshold) discard;
            float rim = a < 0.999 ? 1.0 - smoothstep(0.0, 0.05, threshold - pattern) : 0.0;
            vec4 base = _Colour * vColour;
            vec3 c = saturate3(base.rgb * softLight(vNormal), _Saturation);
            c = mix(c, _EdgeColour.rgb, rim * 0.8);
            finalColor = vec4(c, base.a * clamp(_Alpha2, 0.0, 1.0));
        }
        """;

    /// <summary>
    /// Both fades are clamped and multiply the base alpha, so either one at 0 hides the ghost. With
    /// the default 0.35 and both at 0.5 the result is 0.35 × 0.25, about 0.09.
    /// </summary>
    private const string GhostFragment = """
        #version 330
        in vec3 vNormal;
        in vec4 vColour;
        uniform vec4 _Colour;
        uniform float _Alpha;
        uniform float _Alpha2;
        out vec4 finalColor;
        """ + LightingCommon + """
        void main()
        {
            vec4 base = _Colour * vColour;
            vec3 c = base.rgb * softLight(vNormal);
            finalColor = vec4(c, base.a * clamp(_Alpha, 0.0, 1.0) * clamp(_Alpha2, 0.0, 1.0));
        }
        """;

    // Ribbons carry the distance across their width in uv.y (0 to 1); fade the outer pixels for clean edges.
    private const string LineFragment = """
        #version 330
        in vec4 vColour;
        in vec2 vUv;
        uniform vec4 _Colour;
        uniform float _Alpha;
        out vec4 finalColor;
        void main()
        {
            vec4 c = _Colour * vColour;
            float d = abs(vUv.y * 2.0 - 1.0);
            float w = max(fwidth(vUv.y) * 2.0, 1e-4);
            float edge = 1.0 - smoothstep(1.0 - w * 1.5, 1.0, d);
            finalColor = vec4(c.rgb, c.a * _Alpha * edge);
        }
        """;

    // Hue runs along the ribbon (uv.x is the length) and drifts with time; soft edges as the plain line.
    private const string LineRainbowFragment = """
        #version 330
        in vec4 vColour;
        in vec2 vUv;
        in vec3 vWorldPos;
        uniform vec4 _Colour;
        uniform float _Alpha;
        uniform float _HueScale;
        uniform float _HueSpeed;
        uniform float _Time;
        out vec4 finalColor;
        vec3 hsv(float h)
        {
            vec3 k = clamp(abs(mod(h * 6.0 + vec3(0.0, 4.0, 2.0), 6.0) - 3.0) - 1.0, 0.0, 1.0);
            return mix(vec3(1.0), k, 0.62);
        }
        void main()
        {
            float h = fract((vWorldPos.x + vWorldPos.z) * _HueScale * 0.25 + _Time * _HueSpeed);
            float d = abs(vUv.y * 2.0 - 1.0);
            float w = max(fwidth(vUv.y) * 2.0, 1e-4);
            float edge = 1.0 - smoothstep(1.0 - w * 1.5, 1.0, d);
            vec3 c = hsv(h) * _Colour.rgb;
            finalColor = vec4(c, _Colour.a * _Alpha * edge);
        }
        """;

    /// <summary>
    /// The round shape comes from uv alone, with no texture: full strength out to 0.55 of the half
    /// width, half strength at 0.775 and nothing from 1.0, which leaves the quad's corners (about
    /// 1.41) empty.
    /// </summary>
    private const string ParticleFragment = """
        #version 330
        in vec4 vColour;
        in vec2 vUv;
        uniform vec4 _Colour;
        uniform float _Alpha;
        out vec4 finalColor;
        void main()
        {
            vec2 p = vUv * 2.0 - 1.0;
            float r = length(p);
            float soft = 1.0 - smoothstep(0.55, 1.0, r);
            vec4 c = _Colour * vColour;
            finalColor = vec4(c.rgb, c.a * _Alpha * soft);
        }
        """;
}
