/*
 * Moves the player frame by frame: Update reads the current piece and position from
 * NeverendingPlayer, lets Steer choose a lane, slides sideways towards it, advances by Speed and
 * tests for a barrier. One timer, deadFor, separates running from dead; Die starts it and Update
 * counts it up, sending messages at its marks. StartGame moves the runner to the start and
 * broadcasts from the level's root, while OnStartRunning resets the state for a run.
 */
using System.Numerics;
using Orv.Level;
using Orv.Racing;
using Rampline.Engine.Core;
using Rampline.Engine.Timing;
using Rampline.Engine.Input;

namespace Rampline.Scenes.Framework;

/// <summary>
/// Drives the player along the endless track in one of three lanes, faster as the run goes on. On the
/// autopilot it changes lane ahead of barriers; A/D or the arrows take over. Running into a barrier
/// ends the run: "OnDie" at once, "OnDieFinal" a second later, and, once the tutorial is over, a
/// "OnGameover" and a fresh "OnStartGame" after that (during the tutorial it restarts the run itself).
/// </summary>
public sealed class FwEndlessRunner : Behaviour
{
    public const float DieFinalDelay = 1f;
    /// <summary>
    /// Counted from the end of DieFinalDelay, so the restart comes 2.5 s after the death.
    /// </summary>
    public const float RestartDelay = 1.5f;

    public float startSpeed = 14f;
    public float topSpeed = 26f;
    public float laneChangeRate = 2.4f;
    public bool autopilot = true;
    public float lookAhead = 30f;

    private NeverendingPlayer player = null!;
    private int lane = 1;
    private float trasversal;
    /// <summary>
    /// Seconds since the death; any negative value means running.
    /// </summary>
    private float deadFor = -1f;
    private bool finalSent;
    private int runs;

    public int Lane => lane;
    public bool Dead => deadFor >= 0f;
    public int Runs => runs;
    public int Deaths { get; private set; }

    protected override void Awake() => player = GetComponent<NeverendingPlayer>()!;

    protected override void Start() => StartGame();

    /// <summary>Asks the level for a new run.</summary>
    public void StartGame()
    {
        OnGameover();
        Broadcast("OnStartGame");
    }

    /// <summary>The run is over: back to the start of the track, where the next run begins.</summary>
    public void OnGameover() => Transform.SetPositionAndRotation(new Vector3(0, 0, 1), Quaternion.Identity);

    /// <summary>
    /// Nothing else in the class clears deadFor, so the runner stays dead until this is called.
    /// </summary>
    public void OnStartRunning()
    {
        trasversal = 0f;
        lane = 1;
        deadFor = -1f;
        finalSent = false;
        runs++;
    }

    private static void Broadcast(string message)
    {
        var root = LevelRoot.Instance;
        root?.Root.SceneObject.BroadcastMessage(message, MessageOptions.DontRequireReceiver);
    }

    /// <summary>
    /// Linear in difficulty and capped at 100: with the default speeds, difficulty 50 gives 14 + 12
    /// * 0.5 = 20.
    /// </summary>
    public float Speed => startSpeed + (topSpeed - startSpeed) * Math.Min(1f, player.GetDifficultyValue() / 100f);

    protected override void Update()
    {
        if (Dead)
        {
            deadFor += Time.DeltaTime;
            if (!finalSent && deadFor >= DieFinalDelay)
            {
                finalSent = true;
                SendMessage("OnDieFinal", MessageOptions.DontRequireReceiver);
            }
            if (deadFor >= DieFinalDelay + RestartDelay && player.Tutorial is not { IsActive: true })
            {
                Broadcast("OnGameover");
                StartGame();
            }
            return;
        }
        var piece = player.LastToken;
        if (player.ActiveBranch == null || piece == null) return;
        Steer();
        float target = FwEndlessBlocks.Lanes[lane];
        // The largest sideways move this frame; clamping the remaining distance to it makes the
        // runner stop on the lane without overshooting.
        float step = laneChangeRate * Time.DeltaTime;
        trasversal += Math.Clamp(target - trasversal, -step, step);
        // The position along a piece is a fraction of its length: 20 m/s for 0.02 s on a 10 m
        // piece adds 0.04. The lower bound keeps a piece of zero length from dividing by zero.
        float l = player.TokenLongitudinal + Speed * Time.DeltaTime / Math.Max(0.01f, piece.Length);
        piece.TokenToWorld(Math.Min(l, 1f), trasversal, out var p, out var tan);
        Vector3 at = p;
        Vector3 dir = Vector3.Normalize(tan);
        // The curve ends at 1, so the excess is laid out straight along the last tangent: 1.05 on
        // a 10 m piece lands 0.5 m past its end.
        if (l > 1f) at += dir * ((l - 1f) * piece.Length);
        Transform.SetPositionAndRotation(at, MathUtil.LookRotation(dir, Vector3.UnitY));
        if (HitsBarrier()) Die();
    }

    /// <summary>Ends the run now.</summary>
    public void Die()
    {
        // A second hit while dead must not restart the timer or count another death.
        if (Dead) return;
        deadFor = 0f;
        finalSent = false;
        Deaths++;
        SendMessage("OnDie", MessageOptions.DontRequireReceiver);
    }

    private void Steer()
    {
        if (Input.GetKeyDown(KeyCode.A) || Input.GetKeyDown(KeyCode.LeftArrow)) { autopilot = false; lane = Math.Max(0, lane - 1); }
        if (Input.GetKeyDown(KeyCode.D) || Input.GetKeyDown(KeyCode.RightArrow)) { autopilot = false; lane = Math.Min(2, lane + 1); }
        if (Input.GetKeyDown(KeyCode.P)) autopilot = !autopilot;
        if (!autopilot) return;
        var blocked = new bool[3];
        for (var node = player.ActiveBlock; node != null; node = node.next)
        {
            if (node.component == null) break;
            // Where the block begins, from its end less its first piece. With an end at 120 and a
            // piece of 40 it is 80; a player at 45 looking 30 ahead stops the walk there.
            float start = node.component.GetMaxEndTrackPosition() - node.component.firstToken!.Length;
            if (start > player.TrackPos + lookAhead) break;
            foreach (var o in node.objects)
            {
                if (!o.Visible || o.GetComponent<FwBarrier>() is not { } b) continue;
                for (int i = 0; i < 3; i++)
                    if (Math.Abs(FwEndlessBlocks.Lanes[i] - b.trasversal) < 0.3f) blocked[i] = true;
            }
        }
        // The autopilot keeps its lane until a barrier blocks it.
        if (!blocked[lane]) return;
        // Tries the nearest lanes first and the lower index before the higher: from lane 1 it
        // tries 0, then 2. With all three blocked the lane stays as it is.
        for (int d = 1; d < 3; d++)
        {
            if (lane - d >= 0 && !blocked[lane - d]) { lane -= d; return; }
            if (lane + d <= 2 && !blocked[lane + d]) { lane += d; return; }
        }
    }

    private bool HitsBarrier()
    {
        var node = player.ActiveBlock;
        // A barrier's position is measured on the block's first piece, so the test only holds
        // while the player is on that piece.
        if (node?.component?.firstToken is not { } first || !ReferenceEquals(player.LastToken, first)) return false;
        foreach (var o in node.objects)
        {
            if (!o.Visible || o.GetComponent<FwBarrier>() is not { } b) continue;
            // Turns the difference of fractions into metres: 0.01 on a 30 m piece is 0.3 m, within
            // the 0.6 m limit.
            float along = (player.TokenLongitudinal - b.longitudinal) * first.Length;
            if (Math.Abs(along) < 0.6f && Math.Abs(player.TokenTrasversal - b.trasversal) < 0.25f) return true;
        }
        return false;
    }
}
