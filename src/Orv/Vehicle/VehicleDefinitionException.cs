namespace Orv.Racing;

/// <summary>A vehicle definition that cannot drive a car: names the file, the element and the reason.</summary>
public sealed class VehicleDefinitionException(string file, string element, string reason)
    : Exception(file + ": " + element + ": " + reason)
{
    public string File { get; } = file;
    public string Element { get; } = element;
    public string Reason { get; } = reason;
}
