/*
 * Checks what Instantiate does with an object tree built as a template. Holder carries one field
 * for each copying rule: a reference inside the tree, one outside it, a list, a serializable
 * object, a plain number and a field left out of copying. The test fills them on the template and
 * compares the copy.
 */
using System.Numerics;
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public class TemplateTests : EngineTest
{
    [Serializable]
    public class Record
    {
        public int Value;
    }

    private sealed class Holder : Behaviour
    {
        public Transform? Inside;
        public SceneObject? Outside;
        public List<Transform> Many = [];
        public Record Data = new();
        public int Counter;
        [NonSerialized] public int RunTime;
        public int Awakes;
        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void Instantiate_copies_the_tree_remaps_inner_references_and_keeps_outer_ones()
    {
        Holder h = null!;
        SceneObject outside = null!;
        Load(_ => outside = new SceneObject("outside"));
        var template = SceneObject.CreateTemplate("Car");
        var wheel = template.CreateChild("Wheel");
        h = template.AddComponent<Holder>();
        h.Inside = wheel.Transform;
        h.Outside = outside;
        h.Many.Add(wheel.Transform);
        h.Data.Value = 7;
        h.Counter = 3;
        h.RunTime = 99;
        // Components on a template do not wake; Awake runs on the copy only.
        Assert.Equal(0, h.Awakes);

        var copy = Component.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var hc = copy.GetComponent<Holder>()!;
        Assert.Equal("Car(Clone)", copy.Name);
        Assert.Equal(1, hc.Awakes);
        // References into the template tree, including those in lists, must point at the copy's
        // own wheel, or moving one car would move the other's.
        Assert.Same(copy.Transform.GetChild(0), hc.Inside);
        Assert.Same(outside, hc.Outside);
        Assert.Same(copy.Transform.GetChild(0), hc.Many[0]);
        Assert.NotSame(h.Data, hc.Data);
        Assert.Equal(7, hc.Data.Value);
        Assert.Equal(3, hc.Counter);
        // The template held 99, but a NonSerialized field starts at its default in the copy.
        Assert.Equal(0, hc.RunTime);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal("Wheel", copy.Transform.GetChild(0).SceneObject.Name);
    }
}
