namespace Rampline.Shell;

/// <summary>Lock state of one environment card in the save record.</summary>
public sealed class EnvironmentSaveableAttributes
{
    public string name = "";
    public bool locked;
}
