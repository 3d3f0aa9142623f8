using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>
/// A grid of baked light samples laid over the track piece on the same object: a given number of cells
/// along the piece and as many across as keep the cells roughly square.
/// </summary>
public class TokenBakedLighting : Behaviour
{
    public int gridLongitudinalSize = 10;
    public TokenBakedLightingSamples? samples;
    public int gridTrasversalSize;

    protected override void Awake() => SizeGrid();

    /// <summary>Sizes the grid to the piece again and starts a fresh, unlit set of samples for it.</summary>
    public void TakeSamples()
    {
        SizeGrid();
        int cells = System.Math.Max(0, gridLongitudinalSize) * System.Math.Max(0, gridTrasversalSize);
        samples = new TokenBakedLightingSamples { data = new byte[cells * 3] };
    }

    private void SizeGrid()
    {
        var piece = SceneObject.GetComponent<Token>();
        if (piece == null) return;
        float length = piece.Length;
        // A piece without length has no cells across it (and nothing to divide by).
        gridTrasversalSize = length > 0f ? (int)MathF.Round(piece.width * gridLongitudinalSize / length, MidpointRounding.ToEven) : 0;
    }
}
