namespace Rampline.Engine.Core;

/// <summary>Base of game scripts: a component with the full set of callbacks.</summary>
public abstract class Behaviour : Component;
