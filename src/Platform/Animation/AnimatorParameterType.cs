/*
 * Names the parameter kinds, whose values Animator stores as floats.
 */
namespace Rampline.Platform.Animation;

public enum AnimatorParameterType
{
    Trigger,
    Bool,
    Float,
    Int,
}
