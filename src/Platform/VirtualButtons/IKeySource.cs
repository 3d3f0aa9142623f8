namespace Rampline.Platform.VirtualButtons;

/// <summary>Where virtual buttons read keyboard keys from (named as the engine's input names them).</summary>
public interface IKeySource
{
    bool IsKeyHeld(string key);
}
