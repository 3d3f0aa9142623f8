/*
 * Checks the order in which WindowOpener drives its window steps and what it returns when both
 * tries fail. ScriptedSteps plays one outcome letter per attempt and records each call, so the
 * joined list shows order as well as count.
 */
using Rampline.Engine.Hosting;

namespace Rampline.Tests.Core;

public class WindowOpenerTests
{
    /// <summary>Plays each attempt's outcome: "p" the display or context cannot be had, "n" the window call opens nothing, "o" it opens.</summary>
    private sealed class ScriptedSteps(string attempts) : IWindowSteps
    {
        /// <summary>
        /// Prepare moves this to 0 on the first attempt, so Outcome can be read only after Prepare
        /// has run.
        /// </summary>
        private int attempt = -1;
        public readonly List<string> Calls = [];

        public string? Prepare()
        {
            attempt++;
            Calls.Add("prepare");
            return Outcome == 'p' ? "no display" : null;
        }

        public void Open() => Calls.Add("open");
        public bool IsOpen() => Outcome == 'o';
        public void Close() => Calls.Add("close");
        public void Release() => Calls.Add("release");
        public void Pause() => Calls.Add("pause");

        private char Outcome => attempt < attempts.Length ? attempts[attempt] : 'o';
    }

    [Theory]
    [InlineData("o", null, "prepare open release")]
    [InlineData("po", null, "prepare close pause prepare open release")]
    [InlineData("no", null, "prepare open close pause prepare open release")]
    [InlineData("pp", "no display", "prepare close pause prepare close")]
    [InlineData("pn", "opened no window", "prepare close pause prepare open close")]
    [InlineData("nn", "opened no window", "prepare open close pause prepare open close")]
    public void A_failed_start_closes_what_it_opened_and_tries_once_more(string attempts, string? failure, string calls)
    {
        var steps = new ScriptedSteps(attempts);
        // For "pn" the first Prepare fails, so close and pause follow without an open. The second
        // opens nothing and is closed, and the reason returned is the last one, "opened no
        // window".
        var why = new WindowOpener(steps).Open();
        if (failure is null) Assert.Null(why);
        else Assert.Contains(failure, why);
        Assert.Equal(calls, string.Join(" ", steps.Calls));
    }
}
