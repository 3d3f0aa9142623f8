namespace Rampline.Engine.Core;

/// <summary>
/// Order of a component type inside each callback phase: lower runs first; default 0. Ties follow
/// hierarchy pre-order across loaded scenes, then component order on the object.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
