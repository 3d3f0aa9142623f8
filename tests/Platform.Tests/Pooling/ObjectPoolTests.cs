using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Platform.Pooling;

namespace Rampline.Tests.Pooling;

public class ObjectPoolTests : EngineTest
{
    [Fact]
    public void The_most_recently_returned_copy_is_handed_out_first()
    {
        Load(_ => { });
        var template = SceneObject.CreateTemplate("Spark");
        var pool = ObjectPool.Effects;
        var a = pool.Spawn(template, Vector3.Zero)!;
        var b = pool.Spawn(template, Vector3.One)!;
        Assert.NotSame(a, b);
        pool.Despawn(a);
        pool.Despawn(b);
        Assert.False(b.ActiveSelf);
        var c = pool.Spawn(template, new Vector3(3, 0, 0))!;
        Assert.Same(b, c);
        Assert.True(c.ActiveSelf);
        Assert.Equal(new Vector3(3, 0, 0), c.Transform.Position);
        Assert.Equal(Quaternion.Identity, c.Transform.Rotation);
        Assert.Same(a, pool.Spawn(template, Vector3.Zero));
    }

    [Fact]
    public void A_copy_without_running_effects_returns_by_itself_and_copies_are_per_template()
    {
        Load(_ => { });
        var spark = SceneObject.CreateTemplate("Spark");
        var smoke = SceneObject.CreateTemplate("Smoke");
        var pool = ObjectPool.Get("Effects");
        var s1 = pool.Spawn(spark, Vector3.Zero)!;
        Tick(3);
        Assert.False(s1.ActiveSelf);
        Assert.Equal(1, pool.FreeCount(spark));
        var m1 = pool.Spawn(smoke, Vector3.Zero)!;
        Assert.NotSame(s1, m1);
        Assert.StartsWith("Smoke", m1.Name);
    }

    [Fact]
    public void Copies_go_with_their_scene_and_the_pool_makes_new_ones()
    {
        Load(_ => { });
        var spark = SceneObject.CreateTemplate("Spark");
        var first = ObjectPool.Effects.Spawn(spark, Vector3.Zero)!;
        ObjectPool.Effects.Despawn(first);
        Load(_ => { }, "Next");
        Assert.False(first.IsAlive);
        var again = ObjectPool.Effects.Spawn(spark, Vector3.Zero)!;
        Assert.True(again.IsAlive);
        Assert.NotSame(first, again);
    }

    [Fact]
    public void A_copy_with_an_effect_returns_once_the_effect_stops_and_plays_again_when_reused()
    {
        Runtime.AddSystem(new Rampline.Engine.Rendering.ParticleRunner(Runtime));
        Load(_ => { });
        var template = SceneObject.CreateTemplate("Explosion");
        var fx = template.AddComponent<Rampline.Engine.Rendering.ParticleSystem>();
        fx.Loop = false;
        fx.Duration = 0.5f;
        fx.StartLifetime = new Vector2(0.3f, 0.3f);
        fx.RateOverTime = 20f;
        var pool = ObjectPool.Effects;
        var copy = pool.Spawn(template, Vector3.Zero)!;
        var ps = copy.GetComponent<Rampline.Engine.Rendering.ParticleSystem>()!;
        Tick(10);
        Assert.True(copy.ActiveSelf);
        Assert.True(ps.IsPlaying || ps.ParticleCount > 0);
        Tick(120);
        Assert.False(copy.ActiveSelf);
        var again = pool.Spawn(template, new Vector3(0, 2, 0))!;
        Assert.Same(copy, again);
        Tick(1);
        Assert.True(ps.IsPlaying);
    }
}
