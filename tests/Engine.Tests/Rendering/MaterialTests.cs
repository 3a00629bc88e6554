using System.Text.Json;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Tests.Rendering;

public class MaterialTests
{
    // The switches that fade an obstacle: standard-shader properties into and out of blending.
    private static void MakeTransparent(Material m)
    {
        m.SetFloat("_Mode", 3);
        m.SetInt("_SrcBlend", 5);
        m.SetInt("_DstBlend", 10);
        m.SetInt("_ZWrite", 0);
        m.DisableKeyword("_ALPHATEST_ON");
        m.EnableKeyword("_ALPHABLEND_ON");
        m.DisableKeyword("_ALPHAPREMULTIPLY_ON");
        m.RenderQueue = 3000;
    }

    private static void MakeOpaque(Material m)
    {
        m.SetFloat("_Mode", 0);
        m.SetInt("_SrcBlend", 1);
        m.SetInt("_DstBlend", 0);
        m.SetInt("_ZWrite", 1);
        m.DisableKeyword("_ALPHABLEND_ON");
        m.RenderQueue = -1;
    }

    [Fact]
    public void StandardMaterial_SwitchedToTransparentAndBack_DrawsBlendedThenOpaque()
    {
        var m = new Material("Wall");
        Assert.False(m.IsTransparent);
        Assert.True(m.WritesDepth);

        MakeTransparent(m);
        Assert.True(m.IsTransparent);
        Assert.False(m.WritesDepth);
        Assert.Equal(3000, m.RenderQueue);
        Assert.True(m.IsKeywordEnabled("_ALPHABLEND_ON"));

        MakeOpaque(m);
        Assert.False(m.IsTransparent);
        Assert.True(m.WritesDepth);
        Assert.Equal(Material.GeometryQueue, m.RenderQueue);
        Assert.False(m.IsKeywordEnabled("_ALPHABLEND_ON"));
    }

    [Fact]
    public void RendererMaterials_AreOwnCopies_SoFadingOneWallLeavesTheOthers()
    {
        var rt = new Runtime();
        var shared = new Material("Wall") { Color = new Color(0.3f, 0.3f, 0.4f) };
        var a = rt.CreateObject("A").AddComponent<MeshRenderer>();
        var b = rt.CreateObject("B").AddComponent<MeshRenderer>();
        a.SetMaterials([shared, shared]);
        b.SetMaterials([shared]);

        foreach (var m in a.Materials)
        {
            m.Color = m.Color.WithAlpha(0.3f);
        }

        Assert.Equal(2, a.Materials.Count);
        Assert.NotSame(a.Materials[0], a.Materials[1]);
        Assert.Equal(0.3f, a.Materials[1].Color.A);
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Materials[0], a.Material);
    }

    [Theory]
    [InlineData("""{ "shader": "Unlit/Transparent", "color": "#ff000080" }""", "Unlit/Transparent", 3000, true)]
    [InlineData("""{ "color": [0, 1, 0] }""", "Standard", 2000, false)]
    [InlineData("""{ "shader": "Standard", "renderQueue": 3000 }""", "Standard", 3000, true)]
    public void Read_TakesShaderColourAndQueue(string json, string shader, int queue, bool transparent)
    {
        var m = Material.Read("M", JsonDocument.Parse(json).RootElement);

        Assert.Equal(shader, m.Shader);
        Assert.Equal(queue, m.RenderQueue);
        Assert.Equal(transparent, m.IsTransparent);
    }

    [Theory]
    [InlineData("""{ "shader": "Toon" }""", "unknown shader 'Toon'")]
    [InlineData("""{ "colour": "#ffffff" }""", "unknown material field 'colour'")]
    [InlineData("""{ "color": "red" }""", "\"color\" must be a colour")]
    [InlineData("""{ "ints": { "_ZWrite": 0.5 } }""", "ints._ZWrite")]
    public void Read_BadEntry_SaysWhatIsWrong(string json, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => Material.Read("M", JsonDocument.Parse(json).RootElement));

        Assert.Contains(expected, ex.Message);
    }
}
