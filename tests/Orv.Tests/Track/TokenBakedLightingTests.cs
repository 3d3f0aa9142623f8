/*
 * Checks how a track piece's light grid is sized and sampled, using loose pieces from
 * TrackFixture. The cell count across is width × lengthwise cells / piece length, rounded half to
 * even, so a 20 × 8 straight with 10 lengthwise cells gets 8 × 10 / 20 = 4. An arc of zero length
 * gives 0 instead of dividing by zero.
 */
using Orv.Racing;
using Rampline.Engine.Core;

namespace Rampline.Tests.Track;

public class TokenBakedLightingTests : EngineTest
{
    private static TokenBakedLighting Lighting(Token.TokenType type, float lengthOrRadius, float width, float angle = 0f)
    {
        var piece = TrackFixture.Piece(type, lengthOrRadius, width, angle);
        return piece.SceneObject.AddComponent<TokenBakedLighting>();
    }

    [Theory]
    [InlineData(Token.TokenType.Rect, 20f, 8f, 0f, 4)]
    [InlineData(Token.TokenType.Rect, 20f, 5f, 0f, 2)]     // 2.5 rounds to the even 2
    [InlineData(Token.TokenType.Rect, 20f, 7f, 0f, 4)]     // 3.5 rounds to the even 4
    [InlineData(Token.TokenType.Curve, 10f, 8f, 90f, 5)]   // 8 × 10 / 15.71 = 5.09
    [InlineData(Token.TokenType.Curve, 10f, 8f, 0f, 0)]    // an arc of no length has no cells
    public void CellsAcrossKeepTheCellsRoughlySquare(Token.TokenType type, float lengthOrRadius, float width, float angle, int across)
    {
        Load(_ => { });
        var l = Lighting(type, lengthOrRadius, width, angle);
        Assert.Equal(10, l.gridLongitudinalSize);
        Assert.Equal(across, l.gridTrasversalSize);
    }

    /// <summary>
    /// The sample buffer holds three bytes a cell. Doubling the lengthwise count alone leaves the
    /// old buffer in place; TakeSamples then works out 8 × 20 / 20 = 8 cells across and replaces
    /// it.
    /// </summary>
    [Fact]
    public void TakingSamplesResizesTheGridAndStartsAFreshUnlitSet()
    {
        Load(_ => { });
        var l = Lighting(Token.TokenType.Rect, 20f, 8f);
        l.TakeSamples();
        var first = l.samples!;
        Assert.Equal(10 * 4 * 3, first.data.Length);
        l.gridLongitudinalSize = 20;
        l.TakeSamples();
        Assert.Equal(8, l.gridTrasversalSize);
        Assert.NotSame(first, l.samples);
        Assert.Equal(20 * 8 * 3, l.samples!.data.Length);
        Assert.All(l.samples.data, b => Assert.Equal(0, b));
    }
}
