using System.Text;
using Rampline.Engine.Logging;
using Xunit.Abstractions;

namespace Rampline.Tests.Vehicle;

/// <summary>
/// A damaged definition is refused by its reader, naming the file: the car stays inert with its
/// reason, and no other failure escapes. The damage is random edits of a shipped file, from a fixed seed.
/// </summary>
public sealed class DamagedDefinitionTests(ITestOutputHelper output) : EngineTest
{
    private static readonly string[] Pieces = ["<", ">", "/", "</Mass>", "<Tyre>", "&", "&amp;", "&#0;", "\"", "=", ",", "-", "1e39",
        "99999999999", "NaN", "<!--", "]]>", "<![CDATA[", "\u00e9", "\uD800"];

    [Fact]
    public void Three_hundred_damaged_definitions_are_each_refused_by_name_or_read()
    {
        AllowErrors();
        var good = DrivetrainRig.DefinitionText("hatchback.xml");
        var random = new Random(20261227);
        int refused = 0, read = 0, stray = 0;
        for (int n = 0; n < 300; n++)
        {
            var text = new StringBuilder(good);
            for (int k = random.Next(1, 4); k > 0; k--)
            {
                int at = random.Next(text.Length + 1);
                if (random.Next(2) == 0) text.Insert(at, Pieces[random.Next(Pieces.Length)]);
                else if (at < text.Length) text.Remove(at, System.Math.Min(random.Next(1, 6), text.Length - at));
            }
            DrivetrainRig rig = null!;
            int errorsBefore = Logs.Entries.Count(e => e.Level == LogLevel.Error);
            Load(_ => rig = DrivetrainRig.Build("damaged.xml", text: text.ToString()));
            Tick(2);
            // The framework's own assertion on a missing element may come with the rejection.
            var errors = Logs.Entries.Where(e => e.Level == LogLevel.Error).Skip(errorsBefore).Select(e => e.Message)
                .Where(m => !m.StartsWith("assertion failed", StringComparison.Ordinal)).ToList();
            if (rig.Car.Initialized) read++;
            else if (rig.Car.DefinitionError is { } why && why.StartsWith("damaged.xml: ", StringComparison.Ordinal)) refused++;
            else
            {
                stray++;
                output.WriteLine(string.Join(" | ", errors.Select(m => m.Split('\n')[0])));
            }
            Assert.True(errors.Count <= 1, string.Join("\n", errors.Select(m => m.Split('\n')[0])));
        }
        output.WriteLine($"300 damaged definitions: {refused} refused, {read} read, {stray} neither");
        Assert.Equal(0, stray);
    }
}
