using Rampline.Engine.Hosting;
using Rampline.Engine.Scenes;

namespace Rampline.Tests.Performance;

public class MemorySettlerTests
{
    [Fact]
    public void Memory_is_settled_once_a_while_after_each_scene_change_and_never_without_one()
    {
        var settler = new MemorySettler();
        var first = new Scene("First", 0);
        var second = new Scene("Second", 1);
        var settledAt = new List<int>();
        // frames 0–99 in the first scene, 100–109 in none, 110–199 in the second, with a flicker back at 150
        for (int frame = 0; frame < 200; frame++)
        {
            Scene? active = frame < 100 ? first : frame < 110 ? null : frame == 150 ? first : second;
            if (settler.Frame(active)) settledAt.Add(frame);
        }
        int n = MemorySettler.SettleFrames;
        // the scene-less gap settles nothing; the flicker starts the wait over, so the second scene settles after it
        Assert.Equal([n, 110 + n, 151 + n], settledAt);
    }
}
