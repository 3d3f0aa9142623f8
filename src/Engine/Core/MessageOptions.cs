namespace Rampline.Engine.Core;

/// <summary>Whether a by-name message must be handled by some component.</summary>
public enum MessageOptions
{
    /// <summary>Nothing handled it: an error is logged ("message 'NAME' has no receiver") and execution goes on.</summary>
    RequireReceiver,
    /// <summary>Silently ignored when nothing handles it.</summary>
    DontRequireReceiver,
}
