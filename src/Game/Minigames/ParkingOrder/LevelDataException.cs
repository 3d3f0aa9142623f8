namespace Rampline.Minigames;

/// <summary>A level file that cannot be played: the message names the file and the field.</summary>
public sealed class LevelDataException(string message, Exception? inner = null) : Exception(message, inner);
