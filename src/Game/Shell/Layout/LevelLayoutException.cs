namespace Rampline.Shell;

/// <summary>A level file that cannot be used: names the file and the field at fault.</summary>
public sealed class LevelLayoutException(string file, string field, string problem)
    : Exception($"{file}: {field}: {problem}")
{
    public string File { get; } = file;
    public string Field { get; } = field;
    public string Problem { get; } = problem;
}
