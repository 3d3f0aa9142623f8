using Rampline.Engine.Core;

namespace Rampline.Scenes;

/// <summary>Loads <see cref="Target"/> as soon as its scene starts.</summary>
public sealed class GoToScene : Behaviour
{
    public string Target = "";

    protected override void Start() => Runtime.Scenes.Load(Target);
}
