using Orv.Racing;
using Rampline.Engine.Logging;
using Rampline.Scenes.Framework;
using Rampline.Tests.Content;

namespace Rampline.Tests.Scenes;

/// <summary>A car whose definition is refused is taken out of the race with one clear error; the others race on.</summary>
public sealed class FwRaceRefusedCarTests() : EngineTest(contentDir: Refused.Value)
{
    private static readonly Lazy<string> Refused = new(() => ContentCopy.With(
        ("vehicles/hatchback.xml", t => ContentCopy.ReplaceFirst(t, "<Mass>1050</Mass>", "<Mass>heavy</Mass>"))));

    [Fact]
    public void The_refused_cars_leave_the_race_with_one_error_each_and_the_rest_race_on()
    {
        AllowErrors();
        Load(_ => FwRaceScene.BuildRace(playerDriven: false), FwRaceScene.Name);
        RunSeconds(10);
        var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        // Two cars use the hatchback: one rejection line for each, nothing after them.
        Assert.Equal(2, errors.Count);
        Assert.All(errors, m => Assert.Contains("hatchback.xml", m));
        var racing = RacingManager.Instance!.vehicles;
        Assert.DoesNotContain(racing, r => r.Name is "Blue" or "Green");
        Assert.Contains(racing, r => r.Name == "Yellow");
        // Its wheels and shadow, which live beside it, go with it.
        Assert.Null(Rampline.Engine.Core.SceneObject.Find("BlueWheel0"));
        Assert.Null(Rampline.Engine.Core.SceneObject.Find("GreenShadow"));
        Assert.All(racing, r => Assert.True(r.RaceTrackPosition > 0f, $"{r.Name} has not moved"));
    }
}
