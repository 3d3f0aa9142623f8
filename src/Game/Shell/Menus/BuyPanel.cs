using Rampline.Engine.Core;

namespace Rampline.Shell;

/// <summary>Holds the buy buttons of a panel; it has no behaviour of its own.</summary>
public sealed class BuyPanel : Behaviour
{
    public List<SceneObject> buyBtns = [];
}
