/*
 * Checks the registry that gives each layer name one bit of a mask, and its translation between
 * names, masks and engine object layers.
 */
using Orv.Level;

namespace Rampline.Tests.Level;

public class LayersTests
{
    private static Layers Abc()
    {
        var l = new Layers();
        Assert.Equal(1, l.Register("a"));
        Assert.Equal(2, l.Register("b"));
        Assert.Equal(4, l.Register("c"));
        return l;
    }

    /// <summary>
    /// Bits are combined, so b and c give 2 + 4 = 6; unknown and empty names add nothing.
    /// </summary>
    [Theory]
    [InlineData("b;c", 6)]
    [InlineData("a", 1)]
    [InlineData("c;a;b", 7)]
    [InlineData("", 0)]
    [InlineData("a;zz;;", 1)]
    public void NamesToMask(string text, int mask) => Assert.Equal(mask, Abc().StringToMask(text));

    /// <summary>
    /// Bits without a name are dropped: -8 has the lowest three bits clear and yields no text.
    /// </summary>
    [Theory]
    [InlineData(5, "a;c")]
    [InlineData(7, "a;b;c")]
    [InlineData(8, "")]
    [InlineData(-8, "")]
    [InlineData(-1, "a;b;c")]
    public void MaskToNamesInRegistrationOrder(int mask, string text) => Assert.Equal(text, Abc().MaskToString(mask));

    [Fact]
    public void BitsRunOutAfterThirtyTwoNames()
    {
        var l = new Layers();
        int last = 0;
        for (int i = 0; i < 32; i++) last = l.Register("n" + i);
        // The 32nd name takes the sign bit; later names are still stored, but with mask 0.
        Assert.Equal(int.MinValue, last);
        Assert.Equal(0, l.Register("n32"));
        Assert.Equal(0, l.Register("n33"));
        Assert.Equal(34, l.Count);
        Assert.Equal("n31", l.MaskToString(int.MinValue));
        Assert.True(l.Exist("n33"));
        Assert.False(l.Exist("N3"));
    }

    [Fact]
    public void ObjectLayerMaps()
    {
        var l = Abc();
        Assert.Equal(-1, l.ObjectLayerToMask(9));
        Assert.Equal(0, l.MaskToObjectLayer(-1));
        Assert.Equal(-1, l.MaskToObjectLayer(6));
        l.MapObjectLayer(12, 6);
        l.MapObjectLayer(9, 6);
        l.MapObjectLayer(3, 0);
        Assert.Equal(9, l.MaskToObjectLayer(6));
        Assert.Equal(6, l.ObjectLayerToMask(12));
        // Mapping to mask 0 leaves the layer reading as unmapped.
        Assert.Equal(-1, l.ObjectLayerToMask(3));
    }
}
