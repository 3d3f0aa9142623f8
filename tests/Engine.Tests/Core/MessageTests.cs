/*
 * Exercises messages sent by method name, both to one object with SendMessage and down a subtree
 * with BroadcastMessage. Receiver and Other act as targets that record what reached them, in a
 * list and a counter, and each test builds its objects inside the Load callback before sending.
 * Receiver's handlers are private while Other's is public, so delivery must not depend on
 * visibility.
 */
using Rampline.Engine.Core;

namespace Rampline.Tests.Core;

public class MessageTests : EngineTest
{
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Got = [];
        private void Ping() => Got.Add("Ping()");
        private void Set(float v) => Got.Add($"Set({v})");
        private void Pair(int a, int b) => Got.Add("Pair");
        private void Hide()
        {
            Got.Add("Hide");
            // Switches its own object off in the middle of a broadcast, so a broadcast that
            // checked activity as it went could miss descendants.
            SceneObject.SetActive(false);
        }
    }

    private sealed class Other : Behaviour
    {
        public int Pings;
        public void Ping() => Pings++;
    }

    [Fact]
    public void Send_reaches_matching_methods_regardless_of_enabled_and_active_state()
    {
        Receiver r = null!;
        Other o = null!;
        Load(_ =>
        {
            var obj = new SceneObject("R");
            r = obj.AddComponent<Receiver>();
            o = obj.AddComponent<Other>();
        });
        r.Enabled = false;
        r.SceneObject.SetActive(false);
        r.SceneObject.SendMessage("Ping");
        r.SceneObject.SendMessage("Set", 2.5f);
        r.SceneObject.SendMessage("Set", "text", MessageOptions.DontRequireReceiver); // not assignable: no call
        Assert.Equal(["Ping()", "Set(2.5)"], r.Got);
        Assert.Equal(1, o.Pings);
    }

    [Fact]
    public void Required_receiver_missing_logs_an_error_and_two_parameter_methods_never_match()
    {
        AllowErrors();
        Receiver r = null!;
        Load(_ => r = new SceneObject("R").AddComponent<Receiver>());
        // Pair takes two parameters and a message carries at most one, so it does not count as a
        // receiver.
        r.SceneObject.SendMessage("Pair", 1);
        Assert.True(Logs.Contains("message 'Pair' has no receiver"));
        Assert.Empty(r.Got);
        // Comparing counts shows that DontRequireReceiver logs nothing at all, not merely no
        // error.
        int before = Logs.Entries.Count;
        r.SceneObject.SendMessage("Nobody", MessageOptions.DontRequireReceiver);
        Assert.Equal(before, Logs.Entries.Count);
    }

    [Fact]
    public void Broadcast_snapshots_the_subtree_including_inactive_objects()
    {
        Receiver top = null!, mid = null!, leaf = null!;
        Load(_ =>
        {
            top = new SceneObject("top").AddComponent<Receiver>();
            mid = new SceneObject("mid", top.Transform).AddComponent<Receiver>();
            leaf = new SceneObject("leaf", mid.Transform).AddComponent<Receiver>();
            leaf.SceneObject.SetActive(false);
        });
        top.SceneObject.BroadcastMessage("Hide");
        Assert.Equal(["Hide"], top.Got);
        Assert.Equal(["Hide"], mid.Got);
        Assert.Equal(["Hide"], leaf.Got);
    }
}
