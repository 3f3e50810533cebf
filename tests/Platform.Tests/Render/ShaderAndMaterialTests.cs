/*
 * Tests what materials promise to game code and to the renderer. By name they answer for declared
 * properties, defaults, stored values and texture placement; by slot they expose the resolved
 * arrays that a backend reads, indexed through Shader.FindProperty. Further tests cover unknown
 * shader names, copies, the texture transform for camera pictures, and colour changes that must
 * not allocate. The tests count warnings as well, since a lookup should be silent and a fallback
 * should not.
 */
using System.Numerics;
using Platform.Core;
using Platform.Render;
using Platform.Tests.Core;

namespace Platform.Tests.Render;

public class ShaderAndMaterialTests
{
    /// <summary>
    /// Each row gives a shader name, then the properties it must declare and those it must not,
    /// separated by spaces.
    /// </summary>
    [Theory]
    [InlineData("Legacy Shaders/Diffuse", "_MainTex _Color _MainColor _TintColor", "_SecondTex _Alpha")]
    [InlineData("Legacy Shaders/Transparent/Diffuse", "_MainTex _Color _MainColor _TintColor", "_PosOffset")]
    [InlineData("Unlit/Texture", "_MainTex", "_Color _TintColor")]
    [InlineData("Unlit/Transparent", "_MainTex", "_Color")]
    [InlineData("Particles/Additive", "_MainTex _TintColor", "_Color _MainColor")]
    [InlineData("CUSTOM/Unlit/Texture (2 Layer)", "_MainTex _SecondTex _MixRatio", "_Color")]
    [InlineData("CUSTOM/Transparent/Diffuse Alpha", "_MainTex _Color _Alpha", "_TintColor")]
    [InlineData("Dress/Item", "_MainTex _Color _PosOffset _Discolor", "_Graycolor _TintColor")]
    [InlineData("Dress/Item Transparent", "_MainTex _Color _PosOffset _Discolor", "_Graycolor")]
    [InlineData("Dress/Hair", "_MainTex _Color _PosOffset _Graycolor", "_Discolor _MainColor")]
    [InlineData("Camera/Back", "_MainTex", "_Color")]
    [InlineData("Camera/Front", "_MainTex", "_Color")]
    public void HasPropertyAnswersByTheShadersDeclaration(string shaderName, string declared, string absent)
    {
        using var t = new TestEngine();
        var m = new Material(shaderName);
        m.SetFloat("_Glossiness", 0.5f); // values under undeclared names are kept but not declared
        foreach (var name in declared.Split(' ')) Assert.True(m.HasProperty(name), $"{shaderName} lacks {name}");
        foreach (var name in absent.Split(' ')) Assert.False(m.HasProperty(name), $"{shaderName} has {name}");
        Assert.False(m.HasProperty("_Glossiness"));
        Assert.Equal(0.5f, m.GetFloat("_Glossiness"));
        // Find returns the one registered instance, so shaders can be compared by reference.
        Assert.Same(m.Shader, Shader.Find(shaderName));
        Assert.Equal(0, t.Logs.Count(LogLevel.Warning));
    }

    // Where the picture's stored bottom-left corner (0.1, 0.1) shows, in shown coordinates.
    [Theory]
    [InlineData(CameraPictureKind.Back, 0, false, 0.1f, 0.1f)]
    [InlineData(CameraPictureKind.Front, 0, false, 0.9f, 0.1f)]   // the mirror view
    [InlineData(CameraPictureKind.Back, 90, false, 0.9f, 0.1f)]   // turned clockwise on the sensor, turned back
    [InlineData(CameraPictureKind.Back, 270, false, 0.1f, 0.9f)]
    [InlineData(CameraPictureKind.Back, 180, false, 0.9f, 0.9f)]
    [InlineData(CameraPictureKind.Back, 0, true, 0.1f, 0.9f)]     // upside down on the sensor, righted
    [InlineData(CameraPictureKind.Front, 90, true, 0.1f, 0.9f)]
    [InlineData(CameraPictureKind.None, 90, true, 0.1f, 0.1f)]    // other shaders leave the texture alone
    public void CameraShadersShowTheSensorsPictureUprightAndTheFrontOneMirrored(CameraPictureKind kind, int angle, bool upsideDown, float shownU, float shownV)
    {
        using var t = new TestEngine();
        var picture = new Texture2D(4, 4) { VideoRotationAngle = angle, VideoVerticallyMirrored = upsideDown };
        // The transform runs from shown to stored coordinates, because a shader starts from the
        // shown point and asks where to sample. For the unturned front camera, shown (0.9, 0.1)
        // gives 1 - 0.9 = 0.1 across. The point lies off centre because the centre would stay put
        // under any mirroring or turn.
        var sampled = Vector2.Transform(new Vector2(shownU, shownV), CameraPictureUv.For(kind, picture));
        Assert.True(Vector2.Distance(new Vector2(0.1f, 0.1f), sampled) < 1e-5f, $"{kind} {angle}° {upsideDown}: samples {sampled}");
    }

    [Fact]
    public void AnUnknownShaderWarnsAndDrawsWithTheDefaultWhileKeepingItsName()
    {
        using var t = new TestEngine();
        Assert.Null(Shader.Find("Bundle/Secret Shader"));
        Assert.Equal(0, t.Logs.Count(LogLevel.Warning)); // a lookup alone does not warn

        // Unlike Find, the constructor must end up with a shader, so it takes the default and
        // warns once.
        var m = new Material("Bundle/Secret Shader") { Name = "skin" };

        Assert.Same(ShaderRegistry.Default, m.Shader);
        Assert.Equal("Legacy Shaders/Diffuse", m.Shader.Name);
        // ShaderName keeps the name that was asked for, while Shader.Name tells what is really
        // used.
        Assert.Equal("Bundle/Secret Shader", m.ShaderName);
        Assert.True(m.HasProperty("_MainTex"));
        Assert.Equal(1, t.Logs.Count(LogLevel.Warning));
        Assert.True(t.Logs.Contains(LogLevel.Warning, "unknown shader 'Bundle/Secret Shader'"));

        // Assigning a shader drops the remembered unknown name, and the material takes its
        // transparency from the new shader.
        m.Shader = Shader.Find("Unlit/Transparent")!;
        Assert.Equal("Unlit/Transparent", m.ShaderName);
        Assert.True(m.IsTransparent);
    }

    [Fact]
    public void DeclaredPropertiesReadTheirDefaultsUntilSet()
    {
        using var t = new TestEngine();
        var sparks = new Material("Particles/Additive");
        // The defaults come from the shader's declaration and differ between shaders, so nothing
        // has to be stored in the material first.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), sparks.GetColor("_TintColor"));
        Assert.Equal(Color.Clear, sparks.GetColor("_Color")); // not declared, never set
        Assert.Equal(1f, new Material("CUSTOM/Transparent/Diffuse Alpha").GetFloat("_Alpha"));
        var dress = new Material("Dress/Item");
        Assert.Equal(new Color(1f, 1f, 1f, 0f), dress.GetColor("_Discolor")); // alpha 0: no tint
        Assert.Equal(Vector4.Zero, dress.GetVector("_PosOffset"));

        dress.SetVector("_PosOffset", new Vector4(0f, 0.1f, 0f, 0f));
        Assert.Equal(new Vector4(0f, 0.1f, 0f, 0f), dress.GetVector("_PosOffset"));
        // Neither material set a queue, so each takes the one that goes with its shader.
        Assert.Equal(Material.GeometryQueue, dress.RenderQueue);
        Assert.Equal(Material.TransparentQueue, sparks.RenderQueue);
    }

    [Fact]
    public void TexturesKeepTheirOffsetAndScaleWhichTheShaderReadsAsScaleThenOffset()
    {
        using var t = new TestEngine();
        var m = new Material("CUSTOM/Unlit/Texture (2 Layer)");
        var a = new Texture2D(1, 1);
        var b = new Texture2D(1, 1);
        m.MainTexture = a;
        m.SetTexture("_SecondTex", b);
        m.MainTextureOffset = new Vector2(0.25f, 0f);
        // Offset and scale belong to a texture's property name. Only the second layer is scaled
        // here, and the main texture's scale must stay at one.
        m.SetTextureScale("_SecondTex", new Vector2(2f, 3f));
        m.SetFloat("_MixRatio", 0.5f);

        Assert.Same(a, m.GetTexture("_MainTex"));
        Assert.Equal(new Vector2(1f, 1f), m.MainTextureScale);
        m.SetTexture("_MainTex", null);
        Assert.Null(m.MainTexture);
        Assert.Equal(new Vector2(0.25f, 0f), m.MainTextureOffset); // clearing the texture keeps its offset

        var values = m.ResolvedValues;
        var shader = m.Shader;
        // A texture's slot holds (scale x, scale y, offset x, offset y), the order in which a
        // shader applies them: multiply by xy, then add zw.
        Assert.Equal(new Vector4(1f, 1f, 0.25f, 0f), values[shader.FindProperty("_MainTex")]);
        Assert.Equal(new Vector4(2f, 3f, 0f, 0f), values[shader.FindProperty("_SecondTex")]);
        // A single float travels in X, since a slot is four floats wide whatever its kind.
        Assert.Equal(0.5f, values[shader.FindProperty("_MixRatio")].X);
        // One slot number serves both arrays: the value and the texture of a property share an
        // index.
        Assert.Same(b, m.ResolvedTextures[shader.FindProperty("_SecondTex")]);
    }

    [Fact]
    public void ACopyHasItsOwnValuesOfEveryKind()
    {
        using var t = new TestEngine();
        var tex = new Texture2D(1, 1);
        var source = new Material("Dress/Hair") { Name = "hair", RenderQueue = 2100 };
        source.SetColor("_Graycolor", Color.Red);
        source.SetVector("_PosOffset", Vector4.One);
        source.MainTexture = tex;
        source.MainTextureOffset = new Vector2(0.5f, 0.5f);

        var copy = new Material(source);
        // One value of each kind is changed on the copy: colour, vector, offset and texture. If
        // the two materials shared any of these stores, the change would show in the source below.
        copy.SetColor("_Graycolor", Color.Blue);
        copy.SetVector("_PosOffset", Vector4.Zero);
        copy.MainTextureOffset = Vector2.Zero;
        copy.MainTexture = null;

        Assert.Equal(Color.Red, source.GetColor("_Graycolor"));
        Assert.Equal(Vector4.One, source.GetVector("_PosOffset"));
        Assert.Equal(new Vector2(0.5f, 0.5f), source.MainTextureOffset);
        Assert.Same(tex, source.MainTexture);
        // The copy also takes over the queue that was set by hand, the name and the shader.
        Assert.Equal((2100, "hair", "Dress/Hair"), (copy.RenderQueue, copy.Name, copy.ShaderName));
    }

    [Fact]
    public void ChangingAColourEveryFrameAllocatesNothing()
    {
        using var t = new TestEngine();
        var m = new Material();
        // Setting and resolving once before measuring keeps first-use work, such as creating the
        // stored entry, out of the count.
        m.Color = Color.Red;
        _ = m.ResolvedValues;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The colour differs in each round, so the resolved values have to be refreshed and
            // not merely returned again.
            m.Color = new Color(i / 100f, 0f, 0f, 1f);
            _ = m.ResolvedValues;
            _ = m.ResolvedTextures;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The last round has i = 99, so 0.99 shows that the refresh really ran while nothing was
        // allocated.
        Assert.Equal(0.99f, m.ResolvedValues[m.Shader.FindProperty("_Color")].X, 5);
    }
}
