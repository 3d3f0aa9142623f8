/*
 * Runs scene-level services in small scenes: shifting texture offsets, message dispatch by name,
 * the managers root, random sounds and objects that outlive a load. The tests build their objects
 * inside Load, then tick, dispatch or load another scene and read the outcome from the service or
 * from the object it drives. Several services are reached through a static Instance, which is set
 * once their component is in the scene.
 */
using Orv.Core;
using Orv.Level;
using Orv.Services;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Vector2 = System.Numerics.Vector2;

namespace Rampline.Tests.Services;

public class SceneServicesTests : EngineTest
{
    [Fact]
    public void TextureShiftStepsOrScrollsWithGameTime()
    {
        var stepped = new Material { Name = "stepped" };
        var smooth = new Material { Name = "smooth" };
        var flatY = new Material { Name = "flat", MainTextureScale = new Vector2(1, 0) };
        TimeManager tm = null!;
        Load(_ =>
        {
            tm = new SceneObject("time").AddComponent<TimeManager>();
            var o = new SceneObject("shift");
            var m = o.AddComponent<TexShiftManager>();
            m.texShiftDescs =
            [
                new() { material = stepped, dt = 0.5f, shift = new Vector2(0.25f, 0), smooth = false },
                new() { material = smooth, dt = 0.5f, shift = new Vector2(0.25f, 0), smooth = true },
                new() { material = flatY, dt = 0.5f, shift = new Vector2(0.25f, 0.3f), smooth = true },
            ];
        });
        // Stops at the first tick that reaches t, so game time may overshoot by about one 0.02 s
        // step. The smooth offset is therefore checked against a range.
        void RunTo(float t)
        {
            while (tm.MasterSource!.TotalTime < t) Tick(1, 0.02);
        }
        RunTo(0.6f);
        // At 0.6 s one full 0.5 s step has passed, which gives one shift of 0.25.
        Assert.Equal(0.25f, stepped.MainTextureOffset.X, 5);
        // A smooth offset grows by 0.25 per 0.5 s without steps: 0.3 at 0.6 s, and 0.32 only at
        // 0.64 s.
        Assert.InRange(smooth.MainTextureOffset.X, 0.299f, 0.32f);
        // The Y scale of this material is 0, so its Y offset stays put although its shift asks for
        // 0.3.
        Assert.Equal(0f, flatY.MainTextureOffset.Y);
        RunTo(1.1f);
        Assert.Equal(0.5f, stepped.MainTextureOffset.X, 5);
        // Removal also puts the offset back to zero, so a material does not keep a half-finished
        // shift.
        TexShiftManager.Instance!.RemoveMaterial(stepped);
        Assert.Equal(Vector2.Zero, stepped.MainTextureOffset);
        // Added at about 1.1 s, the material counts its steps from game time and not from the
        // moment it was added.
        TexShiftManager.Instance.AddMaterial(stepped, 0.5f, new Vector2(0.5f, 0), false);
        Tick(1, 0.02);
        Assert.Equal(0f, stepped.MainTextureOffset.X, 5); // two steps of a half: a whole turn
        // Destroying the manager resets the materials it still holds and clears Instance. The tick
        // lets the destruction run before either is read.
        Component.Destroy(TexShiftManager.Instance.SceneObject);
        Tick();
        Assert.Equal(Vector2.Zero, smooth.MainTextureOffset);
        Assert.Null(TexShiftManager.Instance);
    }

    [Fact]
    public void MaterialListedTwiceIsReportedAndTheRestStillRegister()
    {
        AllowErrors();
        var a = new Material { Name = "a" };
        var b = new Material { Name = "b" };
        TexShiftManager m = null!;
        Load(_ =>
        {
            new SceneObject("time").AddComponent<TimeManager>();
            m = new SceneObject("shift").AddComponent<TexShiftManager>();
            m.texShiftDescs = [new() { material = a }, new() { material = a, dt = 2 }, new() { material = b }];
        });
        Assert.Contains(Logs.Entries, e => e.Message.Contains("\"a\" is listed twice"));
        // Taking b out leaves two of the three entries, both for a: the repeated entry is reported
        // but stays in the list.
        m.RemoveMaterial(b);
        Assert.Equal(2, m.texShiftDescs.Count);
    }

    /// <summary>
    /// A bar with nothing after it gives an empty payload, no bar gives null, and later bars belong
    /// to the payload.
    /// </summary>
    [Theory]
    [InlineData("score|12", "score", "12")]
    [InlineData("score|", "score", "")]
    [InlineData("score", "score", null)]
    [InlineData("a|b|c", "a", "b|c")]
    public void DispatchSplitsAtTheFirstBar(string message, string name, string? payload)
    {
        Load(_ => { });
        var d = NativeMessageDispatcher.Instance;
        Assert.Equal(NativeMessageDispatcher.ObjectName, d.SceneObject.Name);
        var heard = new List<(string, string?)>();
        // The second handler under the same name replaces this one, so "first" must not turn up in
        // the list.
        d.RegisterEvent(name, p => heard.Add(("first", p)));
        d.RegisterEvent(name, p => heard.Add((name, p)));
        // A name without a handler is passed over: nothing is recorded and nothing is thrown.
        d.dispatch("unknown|1");
        d.dispatch(message);
        Assert.Equal([(name, payload)], heard);
        d.RemoveEvent(name);
        d.dispatch(message);
        Assert.Single(heard);
    }

    [Fact]
    public void ManagersRootHangsUnderTheLevelRootAfterALoad()
    {
        ManagersRoot managers = null!;
        Load(_ =>
        {
            managers = new SceneObject("managers").AddComponent<ManagersRoot>();
            new SceneObject("sounds", managers.Transform);
        }, "Boot");
        // Without a LevelRoot in the scene the managers stay at the top of the hierarchy.
        Assert.Null(managers.Transform.Parent);
        LevelRoot level = null!;
        Load(_ => level = new SceneObject("level").AddComponent<LevelRoot>(), "Level");
        Assert.True(EngineObject.Alive(managers));
        Assert.Same(level.Transform, managers.Transform.Parent);
        // The message makes the managers let go of the level root, so they no longer hang under a
        // level that is about to be replaced.
        managers.SceneObject.SendMessage("OnLoadNewLevel");
        Assert.Null(managers.Transform.Parent);
    }

    [Fact]
    public void RandomSoundPlaysOneOfItsClipsThroughTheSoundManager()
    {
        var clips = new[] { AudioClip.Create("a", new float[4410]), AudioClip.Create("b", new float[4410]) };
        RandomSound rs = null!;
        Load(_ =>
        {
            new SceneObject("time").AddComponent<TimeManager>();
            new SceneObject("sounds").AddComponent<SoundsManager>();
            var o = new SceneObject("crash");
            // The object stays inactive until its fields are set, so that the start-up code which
            // picks and plays a clip finds them.
            o.SetActive(false);
            rs = o.AddComponent<RandomSound>();
            rs.soundClips = clips;
            rs.minDistance = 2;
            o.SetActive(true);
        });
        var s = rs.soundSource!;
        Assert.Contains(s.Clip, clips);
        Assert.True(s.IsPlaying);
        // The minimum distance of 2 was set above; the other four values were not, and come from
        // RandomSound itself.
        Assert.Equal((1f, 2f, 25f, false, false), (s.Volume, s.MinDistance, s.MaxDistance, s.Loop, s.PlayOnAwake));
    }

    [Fact]
    public void ObjectsMarkedToSurviveLoadsDoSo()
    {
        SceneObject kept = null!;
        Load(_ => kept = new SceneObject("kept").AddComponent<AdvRootBehaviour>().SceneObject, "One");
        Load(_ => { }, "Two");
        Assert.True(EngineObject.Alive(kept));
    }
}
