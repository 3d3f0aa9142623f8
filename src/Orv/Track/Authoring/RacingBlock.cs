using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>A run of track pieces from its entry piece to its exit piece.</summary>
public class RacingBlock : Behaviour
{
    public Token? firstToken;
    public Token? lastToken;
}
