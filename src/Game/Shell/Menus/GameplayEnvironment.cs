using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>One environment card: its button (with the children "Lock", "TextInfo" and "BG"), lock and threshold.</summary>
public sealed class GameplayEnvironment
{
    public EnvironmentEnum environmentType;
    public Button? environmentSelectBtn;
    public bool locked;

    /// <summary>The card opens once the career counter passes this many levels.</summary>
    public int unlockAfterLevels;
}
