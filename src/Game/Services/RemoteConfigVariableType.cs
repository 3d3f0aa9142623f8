namespace Rampline.Services;

/// <summary>Which value of a <see cref="RemoteConfigVariable"/> is in use.</summary>
public enum RemoteConfigVariableType
{
    BoolType = 0,
    IntegerType = 1,
    FloatType = 2,
    StringType = 3,
}
