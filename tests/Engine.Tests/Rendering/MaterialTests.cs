/*
 * Checks which properties a material reports, what it reads before a value is set, and how
 * renderers share or own materials. A renderer draws its shared material until its material
 * property is read, which gives it an instance of its own. The ownership tests change one side and
 * read the others through GetDrawnMaterial, which returns what would be drawn.
 */
namespace Engine.Tests.Rendering;

public class MaterialTests
{
    public MaterialTests() => Runtime.Reset();

    [Theory]
    [InlineData(BuiltinShaders.Reveal, "_Alpha", true)]
    [InlineData(BuiltinShaders.Reveal, "_Alpha2", true)]
    [InlineData(BuiltinShaders.Lit, "_Alpha2", false)]
    [InlineData(BuiltinShaders.Lit, "_Saturation", true)]
    [InlineData(BuiltinShaders.Colour, "_Colour", true)]
    [InlineData("No/Such/Shader", "_Alpha", false)]
    public void HasPropertyAnswersWhatTheShaderDeclares(string shader, string property, bool expected) =>
        Assert.Equal(expected, new Material(shader).HasProperty(property));

    [Fact]
    public void UnsetValuesReadTheShaderDefaults()
    {
        var m = new Material(BuiltinShaders.Reveal);
        Assert.Equal(1f, m.GetFloat("_Alpha"));
        m.SetFloat("_Alpha", 0.25f);
        Assert.Equal(0.25f, m.GetFloat(Shader.PropertyToID("_Alpha")));
    }

    [Fact]
    public void ARenderersInstanceLeavesTheSharedMaterialAndOtherRenderersAlone()
    {
        var shared = new Material(BuiltinShaders.Lit);
        shared.SetColor("_Colour", Color.Red);
        var a = new GameObject("a").AddComponent<MeshRenderer>();
        var b = new GameObject("b").AddComponent<MeshRenderer>();
        a.sharedMaterial = shared; b.sharedMaterial = shared;

        // Reading material is what creates the instance; the colour goes into that, not into the
        // shared material that b still draws.
        a.material!.SetColor("_Colour", Color.Blue);

        Assert.Equal(Color.Blue, a.GetDrawnMaterial(0)!.GetColor("_Colour"));
        Assert.Equal(Color.Red, b.GetDrawnMaterial(0)!.GetColor("_Colour"));
        Assert.Equal(Color.Red, shared.GetColor("_Colour"));
        Assert.Same(a.material, a.material);

        // A copy of the object draws what the original draws, but owns its own instance.
        var copy = GameObject.Instantiate(a.gameObject).GetComponent<MeshRenderer>()!;
        Assert.Equal(Color.Blue, copy.GetDrawnMaterial(0)!.GetColor("_Colour"));
        copy.material!.SetColor("_Colour", Color.Green);
        Assert.Equal(Color.Blue, a.material.GetColor("_Colour"));
    }

    [Fact]
    public void AssigningSharedMaterialDropsTheOldInstance()
    {
        var r = new GameObject("r").AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(BuiltinShaders.Lit);
        r.material!.SetFloat("_Alpha", 0.5f);
        var next = new Material(BuiltinShaders.Lit);
        r.sharedMaterial = next;
        // Reference equality shows that the new material itself is drawn, and the check after it
        // that asking for the drawn material creates no instance.
        Assert.Same(next, r.GetDrawnMaterial(0));
        Assert.False(r.HasMaterialInstance);
    }
}
