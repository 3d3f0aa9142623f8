namespace Rampline.Shell;

/// <summary>Level environments of the environment cards. There is deliberately no value 0.</summary>
public enum EnvironmentEnum
{
    SUNNY = 1,
    DESSERT = 2,
    NIGHT = 3,
    CITY = 4,
    MOUNTAINS = 5,
}
