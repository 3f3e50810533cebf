/*
 * Checks how layer numbers, layer names and bit masks map to each other. Names are looked up in
 * both directions under a running TestEngine, and content may add its own, which last only as long
 * as that engine. The mask conversion test needs no engine, since it deals with bits alone.
 */
using Platform.Core;
using Platform.Physics;
using Platform.Tests.Core;

namespace Platform.Tests.Physics;

public class LayerMaskTests
{
    [Theory]
    [InlineData(0, "Default")]
    [InlineData(1, "TransparentFX")]
    [InlineData(2, "Ignore Raycast")]
    [InlineData(3, "")]
    [InlineData(4, "Water")]
    [InlineData(5, "UI")]
    [InlineData(12, "")]
    [InlineData(40, "")]
    public void BuiltInLayerNames(int layer, string name)
    {
        using var t = new TestEngine();
        Assert.Equal(name, LayerMask.LayerToName(layer));
        // An empty result means the layer has no name, so there is nothing to look up in reverse;
        // 40 covers a number beyond the 32 layers.
        if (name.Length > 0) Assert.Equal(layer, LayerMask.NameToLayer(name));
    }

    [Fact]
    public void ContentNamesLayersForItsOwnEngine()
    {
        using (var t = new TestEngine())
        {
            LayerMask.SetLayerName(12, "Ground");
            LayerMask.SetLayerName(13, "Ground"); // a name belongs to one layer
            Assert.Equal(12, LayerMask.NameToLayer("Ground"));
            Assert.Equal("", LayerMask.LayerToName(13));
            // Layers 12, 5 and 0 give the bits 4096, 32 and 1.
            Assert.Equal(4096 | 32 | 1, LayerMask.GetMask("Ground", "UI", "Default"));
            Assert.Equal(32, LayerMask.GetMask("UI", "Nowhere"));
            // One warning comes from the duplicate name, which left layer 13 unnamed, and one from
            // the unknown "Nowhere", which adds no bit.
            Assert.Equal(2, t.Logs.Count(LogLevel.Warning));
        }
        using (new TestEngine())
            Assert.Equal(-1, LayerMask.NameToLayer("Ground"));
    }

    [Fact]
    public void MaskConvertsToAndFromItsBits()
    {
        LayerMask mask = 4096;
        int bits = mask;
        Assert.Equal(4096, bits);
        Assert.True(mask.Contains(12));
        Assert.False(mask.Contains(11));
        Assert.False(mask.Contains(32));
    }
}
