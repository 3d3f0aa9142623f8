namespace Rampline.Services;

/// <summary>One configured remote value: its key, its declared type and the value of each type.</summary>
public sealed class RemoteConfigVariable
{
    public AD_Placeholders AD_Placeholders;
    public RemoteConfigVariableType variableType = RemoteConfigVariableType.BoolType;
    public bool boolValue = true;
    public int integerValue;
    public float floatValue;
    public string stringValue = "";

    public RemoteConfigVariable Clone() => (RemoteConfigVariable)MemberwiseClone();
}
