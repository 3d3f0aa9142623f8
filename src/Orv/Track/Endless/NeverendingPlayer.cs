using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;

namespace Orv.Racing;

/// <summary>
/// Follows the player along the endless track after every frame: the piece under it, its piece
/// coordinates, its track position and the metres of the current run, block by block and, at the end
/// of a fork, onto the branch of the chosen exit. The run's metres set the difficulty.
/// </summary>
public class NeverendingPlayer : Behaviour
{
    public const float MetresPerDifficultyStep = 20f;

    private float tokenLongitudinal, tokenTrasversal;
    private int lastTokenIndex;
    private float trackPos;
    private OrvVector3 tokenPos, tokenTan;
    private NeverendingTrack.BlocksBranch? activeBranch;
    private NeverendingTrack.BlockNode? activeBlock;
    private NeverendingTrack.BlocksBranch? activeBlockBranch;
    private OrvMatrix4x4 blockWorld = OrvMatrix4x4.identity;
    private bool died;
    private NeverendingTutorial? tutorial;
    private float startTrackPos;
    private float sessionMeters;
    private Token? lastToken;
    private bool stalled;

    public float StartTrackPos => startTrackPos;
    public float SessionMeters => sessionMeters;
    public float TrackPos => trackPos;
    public OrvVector3 TokenPosition => tokenPos;
    public OrvVector3 TokenTangent => tokenTan;
    public float TokenTrasversal => tokenTrasversal;
    public float TokenLongitudinal => tokenLongitudinal;
    public OrvMatrix4x4 BlockWorld => blockWorld;
    public NeverendingTutorial? Tutorial => EngineObject.Alive(tutorial) ? tutorial : tutorial = GetComponent<NeverendingTutorial>();
    public NeverendingTrack.BlocksBranch? ActiveBranch => activeBranch;
    public NeverendingTrack.BlockNode? ActiveBlock => activeBlock;
    public bool IsDied => died;
    public int LastTokenIndex => lastTokenIndex;
    public Token? LastToken => lastToken;
    public float Meters => MathF.Max(0f, trackPos - startTrackPos);

    protected override void Awake() => tutorial = GetComponent<NeverendingTutorial>();

    private static SceneObject? MainCamera => SceneObject.FindWithTag("MainCamera");

    public virtual void StartRunning(NeverendingTrack.BlocksBranch first)
    {
        activeBranch = first;
        activeBlock = first.head;
        activeBlockBranch = first;
        lastTokenIndex = 0;
        if (activeBlock?.transform != null) blockWorld = activeBlock.transform.LocalToWorldMatrix;
        Tutorial?.BeforeStartRunning();
        SceneObject.SetActive(true);
        SendMessage("OnStartRunning", MessageOptions.DontRequireReceiver);
        SendMessage("OnBlockChanged", MessageOptions.DontRequireReceiver);
        if (first.trackBranch.Count > 0)
        {
            lastToken = first.trackBranch[0];
            lastToken.WorldToToken(Transform.Position, out tokenLongitudinal, out tokenTrasversal);
            lastToken.TokenToWorld(tokenLongitudinal, tokenTrasversal, out tokenPos, out tokenTan);
            trackPos = first.trackBranch.GetTrackPosition(lastToken, tokenLongitudinal);
        }
        var cam = MainCamera;
        cam?.SendMessage("OnStartRunning", MessageOptions.DontRequireReceiver);
        cam?.SendMessage("OnBlockChanged", MessageOptions.DontRequireReceiver);
        died = false;
        sessionMeters = 0f;
        startTrackPos = trackPos;
    }

    public void EndRunning()
    {
        SendMessage("OnEndRunning", MessageOptions.DontRequireReceiver);
        MainCamera?.SendMessage("OnEndRunning", MessageOptions.DontRequireReceiver);
        activeBranch = activeBlockBranch = null;
        activeBlock = null;
        lastToken = null;
        startTrackPos = sessionMeters = 0f;
        tokenLongitudinal = tokenTrasversal = 0f;
        lastTokenIndex = 0;
        trackPos = 0f;
        SceneObject.SetActive(false);
    }

    /// <summary>One difficulty step per 20 m of the run, at most 100.</summary>
    public virtual int GetDifficultyValue() =>
        System.Math.Min(100, (int)MathF.Round(sessionMeters / MetresPerDifficultyStep, MidpointRounding.ToEven));

    /// <summary>Whether to leave the fork through exit <paramref name="link"/> (1-based); the first exit is always taken.</summary>
    public virtual bool SelectBranch(NeverendingBlock fork, int link) => true;

    public void OnTutorialEnd() => startTrackPos = trackPos;

    public void OnDie() => died = true;

    public void OnInit() { }

    public void OnDieFinal() { }

    public void OnGameover() { }

    protected override void LateUpdate()
    {
        if (activeBranch == null) return;
        Follow(Transform.Position);
    }

    /// <summary>Finds the piece under <paramref name="p"/>, moving on through blocks and forks as far as it has gone.</summary>
    public void Follow(OrvVector3 p)
    {
        var branch = activeBranch!.trackBranch;
        if (lastTokenIndex >= branch.Count) return;
        var piece = branch[lastTokenIndex];
        piece.WorldToToken(p, out tokenLongitudinal, out tokenTrasversal);
        while (tokenLongitudinal > 1f)
        {
            if (lastTokenIndex + 1 < activeBranch.trackBranch.Count)
            {
                lastTokenIndex++;
            }
            else if (!TakeExit())
            {
                // Outran the laid track: stay on the last piece rather than index past it, and go on
                // once the streamer has laid more.
                if (!stalled) Log.Error("Runner reached the end of the track with no branch ahead");
                stalled = true;
                tokenLongitudinal = 1f;
                break;
            }
            stalled = false;
            piece = activeBranch.trackBranch[lastTokenIndex];
            // The next block is the one after the active block in its branch, or, once the runner has
            // left a fork through one of its exits, the head of that exit's branch.
            var next = ReferenceEquals(activeBlockBranch, activeBranch) ? activeBlock?.next : activeBranch.head;
            if (next?.component != null && ReferenceEquals(next.component.firstToken, piece)) EnterBlock(next);
            piece.WorldToToken(p, out tokenLongitudinal, out tokenTrasversal);
        }
        lastToken = piece;
        piece.TokenToWorld(tokenLongitudinal, tokenTrasversal, out tokenPos, out tokenTan);
        trackPos = activeBranch.trackBranch.GetTrackPosition(piece, tokenLongitudinal);
        var tut = Tutorial;
        if (!died && (tut == null || !tut.IsActive)) sessionMeters = trackPos - startTrackPos;
    }

    private void EnterBlock(NeverendingTrack.BlockNode node)
    {
        activeBlock = node;
        activeBlockBranch = activeBranch;
        if (node.transform != null) blockWorld = node.transform.LocalToWorldMatrix;
        SendMessage("OnBlockChanged", MessageOptions.DontRequireReceiver);
    }

    /// <summary>Moves onto the branch of the chosen exit of the active block; false when no exit has one.</summary>
    private bool TakeExit()
    {
        var fork = activeBlock?.component;
        if (fork == null) return false;
        for (int link = 1; link < fork.links.Length; link++)
        {
            var b = fork.links[link].Branch;
            if (b == null || b.trackBranch.Count == 0 || !SelectBranch(fork, link)) continue;
            // The exit's own pieces still belong to the fork block; the runner enters the branch's
            // head block where its first piece begins.
            activeBranch = b;
            lastTokenIndex = 0;
            Log.Info("Choosed link #" + (link - 1) + ", Token " + b.trackBranch[0].Name);
            SendMessage("OnBranchChanged", MessageOptions.DontRequireReceiver);
            return true;
        }
        return false;
    }
}
