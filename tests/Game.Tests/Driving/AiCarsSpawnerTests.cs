/*
 * Checks that AiCarsSpawner turns its list of entries into placed copies. The scene holds a
 * template, a spawner and three spawn points, with the middle entry lacking its object; after one
 * tick the copies are found by name and compared with their points.
 */
using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Shell;

namespace Rampline.Tests.Driving;

public class AiCarsSpawnerTests : EngineTest
{
    [Fact]
    public void Each_entry_becomes_a_copy_at_its_spawn_pose_in_list_order_and_a_half_filled_one_is_left_out()
    {
        Load(_ =>
        {
            var template = SceneObject.CreateTemplate("Rival");
            var spawner = new SceneObject("Spawner").AddComponent<AiCarsSpawner>();
            for (int i = 0; i < 3; i++)
            {
                var at = new SceneObject("At" + i);
                // Points stand at X 0, 4 and 8, turned by 0, 1 and 2 radians, so position and
                // rotation both tell which entry a copy came from.
                at.Transform.SetPositionAndRotation(new Vector3(i * 4f, 0, 10), Quaternion.CreateFromAxisAngle(Vector3.UnitY, i));
                spawner.ObjectsSpawnInfo.Add(new SpawnInfo { objectToSpawn = i == 1 ? null : template, spawnPoint = at.Transform });
            }
        });
        Tick(1);
        // The template's own name also fits the prefix, so a count of two shows that it is not
        // among the objects found.
        var spawned = SceneObject.FindAll<Transform>().Select(t => t.SceneObject).Where(o => o.Name.StartsWith("Rival", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, spawned.Count);
        Assert.Equal(new Vector3(0, 0, 10), spawned[0].Transform.Position);
        Assert.Equal(new Vector3(8, 0, 10), spawned[1].Transform.Position);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.CreateFromAxisAngle(Vector3.UnitY, 2), spawned[1].Transform.Rotation)) > 0.99999f);
        Assert.Contains(Logs.Entries, e => e.Message.Contains("left out", StringComparison.Ordinal));
    }
}
