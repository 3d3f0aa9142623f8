namespace Rampline.Bench;

/// <summary>A benchmark: a name, what it measures, and the figures it reports.</summary>
public interface IBenchmark
{
    string Name { get; }
    string Description { get; }
    IEnumerable<(string Figure, double Value, string Unit)> Run(string[] args);
}
