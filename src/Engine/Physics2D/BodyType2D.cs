/*
 * Kinds of 2D body; Dynamic is zero, hence the default value.
 */
namespace Rampline.Engine.Physics2D;

public enum BodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
