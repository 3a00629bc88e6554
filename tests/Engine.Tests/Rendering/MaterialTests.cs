/*
 * Covers how a material decides between opaque and blended drawing, how copies keep it apart from
 * others, and how it is read from JSON. Blend mode, render queue and depth writing are separate
 * settings that SetBlendMode changes together, while Read and the property setters can leave them
 * in other combinations. The renderer test shows that changing a renderer's own materials leaves
 * the shared one alone.
 */
using System.Text.Json;
using Varnok.Engine.Rendering;

namespace Varnok.Engine.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void StandardMaterial_SwitchedToAlphaBlendAndBack_DrawsBlendedThenOpaque()
    {
        var m = new Material("Wall");
        Assert.Equal(BlendMode.Opaque, m.Blend);
        Assert.False(m.IsTransparent);
        Assert.True(m.WritesDepth);

        m.SetBlendMode(BlendMode.AlphaBlend);
        Assert.True(m.IsTransparent);
        Assert.False(m.WritesDepth);
        Assert.Equal(Material.TransparentQueue, m.RenderQueue);

        m.SetBlendMode(BlendMode.Opaque);
        Assert.False(m.IsTransparent);
        Assert.True(m.WritesDepth);
        Assert.Equal(Material.GeometryQueue, m.RenderQueue);
    }

    [Fact]
    public void Clone_KeepsTheBlendAndDepthSettings()
    {
        // SetBlendMode would turn depth writing off for this blend, so the pair is an unusual one:
        // a clone that worked the depth setting out from the blend would fail.
        var m = new Material("Glass") { Blend = BlendMode.AlphaBlend, WritesDepth = true };

        var copy = m.Clone();

        Assert.Equal(BlendMode.AlphaBlend, copy.Blend);
        Assert.True(copy.WritesDepth);
        Assert.True(copy.IsTransparent);
    }

    [Fact]
    public void RendererMaterials_AreOwnCopies_SoFadingOneWallLeavesTheOthers()
    {
        var rt = new Runtime();
        var shared = new Material("Wall") { Color = new Color(0.3f, 0.3f, 0.4f) };
        var a = rt.CreateObject("A").AddComponent<MeshRenderer>();
        var b = rt.CreateObject("B").AddComponent<MeshRenderer>();
        // The same material in two slots must still give two separate copies, so that one slot can
        // fade without the other.
        a.SetMaterials([shared, shared]);
        b.SetMaterials([shared]);

        foreach (var m in a.Materials)
        {
            m.Color = m.Color.WithAlpha(0.3f);
        }

        Assert.Equal(2, a.Materials.Count);
        Assert.NotSame(a.Materials[0], a.Materials[1]);
        Assert.Equal(0.3f, a.Materials[1].Color.A);
        // The shared material keeps its full alpha, and b still refers to that very object.
        Assert.Equal(1f, shared.Color.A);
        Assert.Same(shared, b.SharedMaterial);
        Assert.Same(a.Materials[0], a.Material);
    }

    /// <summary>
    /// The queue follows the shader unless renderQueue is given; blend alone does not move it. A
    /// material counts as transparent if it blends or if its queue is 3000, so Unlit/Transparent
    /// with an opaque blend stays transparent, and only the last row, which also sets the queue to
    /// 2000, becomes opaque.
    /// </summary>
    [Theory]
    [InlineData("""{ "shader": "Unlit/Transparent", "color": "#ff000080" }""", "Unlit/Transparent", 3000, true)]
    [InlineData("""{ "color": [0, 1, 0] }""", "Standard", 2000, false)]
    [InlineData("""{ "shader": "Standard", "renderQueue": 3000 }""", "Standard", 3000, true)]
    [InlineData("""{ "shader": "Standard", "blend": "alphaBlend" }""", "Standard", 2000, true)]
    [InlineData("""{ "shader": "Unlit/Transparent", "blend": "opaque" }""", "Unlit/Transparent", 3000, true)]
    [InlineData("""{ "shader": "Transparent", "blend": "opaque", "renderQueue": 2000 }""", "Transparent", 2000, false)]
    public void Read_TakesShaderColourBlendAndQueue(string json, string shader, int queue, bool transparent)
    {
        var m = Material.Read("M", JsonDocument.Parse(json).RootElement);

        Assert.Equal(shader, m.Shader);
        Assert.Equal(queue, m.RenderQueue);
        Assert.Equal(transparent, m.IsTransparent);
        // None of the rows gives depthWrite, so it takes its default, the opposite of transparent.
        Assert.Equal(!transparent, m.WritesDepth);
    }

    /// <summary>
    /// Each row is well-formed JSON, so the failure comes from Material.Read and not from the
    /// parser. A misspelt field is refused and not skipped, and a value under ints must be a whole
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{ "shader": "Toon" }""", "unknown shader 'Toon'")]
    [InlineData("""{ "colour": "#ffffff" }""", "unknown material field 'colour'")]
    [InlineData("""{ "color": "red" }""", "\"color\" must be a colour")]
    [InlineData("""{ "ints": { "_ZWrite": 0.5 } }""", "ints._ZWrite")]
    [InlineData("""{ "blend": "additive" }""", "\"blend\" must be \"opaque\" or \"alphaBlend\"")]
    [InlineData("""{ "blend": 1 }""", "\"blend\" must be")]
    [InlineData("""{ "depthWrite": "yes" }""", "\"depthWrite\" must be true or false")]
    public void Read_BadEntry_SaysWhatIsWrong(string json, string expected)
    {
        var ex = Assert.Throws<FormatException>(() => Material.Read("M", JsonDocument.Parse(json).RootElement));

        Assert.Contains(expected, ex.Message);
    }
}
