namespace Rampline.Engine.Physics2D;

public abstract class Collider2D : Component
{
}
