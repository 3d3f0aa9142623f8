using Rampline.Engine.Input;

namespace Rampline.Platform.VirtualButtons;

/// <summary>Reads the virtual buttons' keys from the engine's input, by key name ("LeftArrow", "A").</summary>
public sealed class EngineKeySource(EngineRuntime runtime) : IKeySource
{
    private readonly Dictionary<string, KeyCode?> codes = new(StringComparer.Ordinal);

    public bool IsKeyHeld(string key)
    {
        if (!codes.TryGetValue(key, out var code))
            codes[key] = code = Enum.TryParse<KeyCode>(key, out var parsed) ? parsed : null;
        return code is { } c && InputWorld.Of(runtime).GetKey(c);
    }
}
