namespace Rampline.Engine.Core;

/// <summary>
/// Marks a non-public field as scene data: it is copied when a template is instantiated, like a
/// public field. Public fields are scene data unless marked <see cref="NonSerializedAttribute"/>.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneDataAttribute : Attribute;
