using Rampline.Engine.Core;
using Rampline.Engine.Hosting;

namespace Rampline.Tests.Performance;

public class CodeWarmerTests : EngineTest
{
    private static class Probe
    {
        public static bool InitializerRan, FieldInitializerRan;

        public static int Mark(ref bool flag)
        {
            flag = true;
            return 1;
        }
    }

    // what the template's code reads: one type with an initializer, one with a field initializer only
    private static class Settings
    {
        public static readonly int Seed;

        static Settings() => Seed = Probe.Mark(ref Probe.InitializerRan);
    }

    private static class Defaults
    {
        public static readonly int Seed = Probe.Mark(ref Probe.FieldInitializerRan);
    }

    private sealed class InScene : Behaviour;

    private sealed class Generic<T> : Behaviour
    {
        public IEnumerable<T?> Twice(T? value) { yield return value; yield return value; }
    }

    private sealed class OnTemplate : Behaviour
    {
        public int Next() => Settings.Seed + Defaults.Seed;
    }

    private sealed class OnLaterTemplate : Behaviour;

    [Fact]
    public void Scene_components_and_templates_made_with_it_are_compiled_ahead_without_running_anything()
    {
        var warmer = new CodeWarmer(Runtime);
        Load(_ =>
        {
            var root = new SceneObject("root");
            root.AddComponent<InScene>();
            var hidden = new SceneObject("hidden", root.Transform);
            hidden.AddComponent<Generic<int>>();
            hidden.SetActive(false);
            SceneObject.CreateTemplate("car").AddComponent<OnTemplate>();
        });
        // a template made in play waits for the next scene
        SceneObject.CreateTemplate("later").AddComponent<OnLaterTemplate>();
        warmer.Finish();

        var done = warmer.Prepared.ToList();
        Assert.Contains(typeof(InScene), done);
        Assert.Contains(typeof(Generic<int>), done);
        Assert.Contains(typeof(OnTemplate), done);
        Assert.DoesNotContain(typeof(OnLaterTemplate), done);
        Assert.Single(done, t => t == typeof(Behaviour)); // a shared base once
        // compiled, not run: what the code reads is initialized where a frame first reads it
        Assert.False(Probe.InitializerRan);
        Assert.False(Probe.FieldInitializerRan);
    }
}
