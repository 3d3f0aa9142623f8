using Rampline.Engine.Core;

namespace Orv.Services;

/// <summary>A marker carried by scene data for the authoring tools; it does nothing at run time.</summary>
public class AutoTemplate : Behaviour;
