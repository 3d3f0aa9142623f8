namespace Rampline.Shell;

/// <summary>Languages of the language panel; stored in the save record as the number.</summary>
public enum Language
{
    English = 0,
    Arabic = 1,
    Hindi = 2,
    Indonesian = 3,
    Vietnamese = 4,
    Portuguese = 5,
    Turkish = 6,
    Spanish = 7,
    Russian = 8,
    German = 9,
    Japanese = 10,
    Chinese = 11,
}
