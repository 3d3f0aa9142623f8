/*
 * Checks how GetClipStatus sorts a second rectangle against a first as inside, overlapping or
 * outside.
 */
using System.Drawing;
using Orv.Math;
using static Orv.Math.OrvMath;

namespace Rampline.Tests.Math;

public class RectClipTests
{
    /// <summary>
    /// Edges are inclusive: unit squares at x 0 and 1 share just the line x = 1 yet overlap, while
    /// 1.01 leaves a gap.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 1, 0, 0, 1, 1, ClipStatus.Inside)]
    [InlineData(0, 0, 4, 4, 1, 1, 1, 1, ClipStatus.Inside)]
    [InlineData(0, 0, 1, 1, 1, 0, 1, 1, ClipStatus.Overlapping)]
    [InlineData(0, 0, 1, 1, 1, 1, 1, 1, ClipStatus.Overlapping)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 1, 1, ClipStatus.Overlapping)]
    [InlineData(0, 0, 1, 1, 1.01f, 0, 1, 1, ClipStatus.Outside)]
    public void RectangleClipStatusHasInclusiveEdges(float ax, float ay, float aw, float ah,
        float bx, float by, float bw, float bh, ClipStatus expected) =>
        Assert.Equal(expected, GetClipStatus(new RectangleF(ax, ay, aw, ah), new RectangleF(bx, by, bw, bh)));
}
