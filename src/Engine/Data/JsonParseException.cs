namespace Rampline.Engine.Data;

/// <summary>The text handed to <see cref="JsonRecords"/> is not valid JSON for the record.</summary>
public sealed class JsonParseException(string message, Exception? inner = null) : Exception(message, inner);
