using Rampline.Engine.Core;
using Rampline.Engine.Physics2D;

namespace Rampline.Minigames.Car2d;

/// <summary>On the car's roof: once it touches the ground the car has turned over and the level starts again.</summary>
public sealed class check_Dropping : Behaviour
{
    public const string LandTag = "Land";
    public const string SceneName = "Car2dGame";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(LandTag)) Runtime.Scenes.Load(SceneName);
    }
}
