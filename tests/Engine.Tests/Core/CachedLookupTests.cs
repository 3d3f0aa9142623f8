/*
 * Changes a scene step by step and asks after each change whether Camera.Main and
 * SceneObject.FindWithTag give the new answer. A match must be active, and a main camera must also
 * be enabled and tagged MainCamera; among several, the first in hierarchy order wins. One test
 * measures allocated bytes instead, to show that repeated camera lookups stay cheap.
 */
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Tests.Core;

/// <summary>The main camera and tag lookups are cached; every change that moves the answer is seen.</summary>
[Collection(ByteCounts.Name), NoCollections]
public class CachedLookupTests : EngineTest
{
    private static Camera MakeCamera(string name, bool main = true)
    {
        var o = new SceneObject(name);
        if (main) o.Tag = "MainCamera";
        return o.AddComponent<Camera>();
    }

    [Fact]
    public void The_main_camera_follows_activation_enabling_tags_order_and_destruction()
    {
        Camera a = null!, b = null!;
        Load(_ =>
        {
            a = MakeCamera("A");
            b = MakeCamera("B");
        });
        Assert.Same(a, Camera.Main);
        a.SceneObject.SetActive(false);
        Assert.Same(b, Camera.Main);
        a.SceneObject.SetActive(true);
        a.Enabled = false;
        Assert.Same(b, Camera.Main);
        a.Enabled = true;
        a.SceneObject.Tag = "Untagged";
        Assert.Same(b, Camera.Main);
        a.SceneObject.Tag = "MainCamera";
        // Having the tag back is not enough: as last sibling A now comes after B, so B stays the
        // answer.
        a.Transform.SetAsLastSibling();
        Assert.Same(b, Camera.Main);
        Component.Destroy(b.SceneObject);
        // Destruction takes effect at the end of the frame, so a frame has to pass before A can
        // take over.
        Tick();
        Assert.Same(a, Camera.Main);
        var c = MakeCamera("C");
        c.Transform.SetAsFirstSibling();
        Assert.Same(c, Camera.Main);
    }

    [Fact]
    public void Asking_for_the_main_camera_while_objects_come_and_go_walks_no_scene()
    {
        Camera a = null!;
        var crowd = new List<SceneObject>();
        Load(_ =>
        {
            a = MakeCamera("A");
            for (int i = 0; i < 200; i++) crowd.Add(new SceneObject("Crowd" + i, new SceneObject("Holder" + i).Transform));
        });
        for (int i = 0; i < 50; i++) crowd[i % crowd.Count].SetActive(i % 2 == 0);
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 400; i++)
        {
            crowd[i % crowd.Count].SetActive(i % 2 == 0); // moves the scene's change version each time
            Assert.Same(a, Camera.Main);
        }
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        // The limit leaves about 2.5 bytes a lookup; one 24-byte object for each would already
        // come to 9,600 bytes.
        Assert.True(bytes < 1024, $"{bytes} B for 400 lookups");
    }

    [Fact]
    public void Tag_lookups_follow_new_objects_tags_and_activation()
    {
        Load(_ => { });
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Null(SceneObject.FindWithTag(null!));
        var car = new SceneObject("Car") { Tag = "Player" };
        Assert.Same(car, SceneObject.FindWithTag("Player"));
        car.SetActive(false);
        Assert.Null(SceneObject.FindWithTag("Player"));
        car.SetActive(true);
        car.Tag = "Enemy";
        Assert.Null(SceneObject.FindWithTag("Player"));
        Assert.Same(car, SceneObject.FindWithTag("Enemy"));
        var parent = new SceneObject("Parent");
        var truck = new SceneObject("Truck", parent.Transform) { Tag = "Enemy" };
        // Only the parent moves, yet its child Truck now precedes Car in the hierarchy, so the
        // lookup has to notice an ancestor's change of order.
        parent.Transform.SetAsFirstSibling();
        Assert.Same(truck, SceneObject.FindWithTag("Enemy"));
    }
}
