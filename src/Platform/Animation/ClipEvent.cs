namespace Rampline.Platform.Animation;

/// <summary>
/// At <see cref="Time"/> seconds into a clip, the method of that name is called by message on the
/// animated object's components, with the optional argument. Nothing handling it logs an error.
/// </summary>
public sealed record ClipEvent(float Time, string Method, object? Argument = null);
