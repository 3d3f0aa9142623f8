/*
 * Two cursors run through the same sequences: the track cursor marks the next block to lay, the
 * ctrl cursor the block the runner is on. Laying calls GetTutorialBlock, then
 * SetTutorialBlockNode, which stores the node and moves the track cursor on. Block and rail
 * changes reach UpdateCourse, which moves the ctrl cursor, while Update compares the runner's
 * position with the pending announcement points. A final death leads through Restart to a
 * broadcast whose OnGameover handler pulls the track cursor back to the runner's sequence.
 */
using Orv.Core;
using Orv.Level;
using Orv.UI;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Storage;

namespace Orv.Racing;

/// <summary>
/// The scripted first runs of the endless track: while it is active the streamer lays its sequences of
/// chosen templates and layers instead of random blocks. It follows the player through the laid
/// tutorial blocks, announces each sequence's start and end, restarts a lost run at the start of the
/// current sequence, and switches itself off for good once the last sequence is played through.
/// </summary>
public partial class NeverendingTutorial : Behaviour
{
    public const string ActivePreference = "tutorialActive";
    public const float FadeSeconds = 0.5f;
    public const float AnnounceAhead = 6f;

    public TutorialSequence[] sequences = [];
    private bool isActive = true;
    private NeverendingPlayer? controller;
    private NeverendingTrack.BlockNode? prevBlock;
    /// <summary>
    /// Becomes -1 in the sequence index once everything is laid; GetTutorialBlock must not be
    /// called then, as it indexes with it.
    /// </summary>
    private int trackSequenceIndex, trackBlockIndex;
    private int ctrlSequenceIndex, ctrlBlockIndex;
    /// <summary>
    /// Track positions of the pending announcements; Update ignores values of zero or less, and -1
    /// marks none.
    /// </summary>
    private float seqStartTrackPos = -1f, seqEndTrackPos = -1f;

    public int TrackSequenceIndex => trackSequenceIndex;
    public int TrackBlockIndex => trackBlockIndex;
    public int CtrlSequenceIndex => ctrlSequenceIndex;
    public int CtrlBlockIndex => ctrlBlockIndex;
    public bool AllSequencesPlaced => trackSequenceIndex < 0;

    private NeverendingPlayer? Controller => EngineObject.Alive(controller) ? controller : controller = GetComponent<NeverendingPlayer>();

    private static SceneObject? Streamer => NeverendingTrack.Instance?.SceneObject;

    protected override void Awake()
    {
        // Sets the field, not the property, so an empty sequence list turns the tutorial off
        // without storing that or sending a message.
        isActive = Prefs.GetInt(ActivePreference, 1) == 1 && sequences.Length > 0;
        controller = GetComponent<NeverendingPlayer>();
        trackSequenceIndex = trackBlockIndex = ctrlSequenceIndex = ctrlBlockIndex = 0;
    }

    public bool IsActive
    {
        get => isActive;
        set
        {
            bool was = isActive;
            isActive = value;
            Prefs.SetInt(ActivePreference, value ? 1 : 0);
            // Only switching from off to on rewinds the cursors; setting the same value again
            // keeps the progress.
            if (!was && value) trackSequenceIndex = trackBlockIndex = ctrlSequenceIndex = ctrlBlockIndex = 0;
            if (was != value) SendMessage("OnTutorialActive", value);
        }
    }

    /// <summary>The next tutorial block to lay.</summary>
    public TutorialBlock GetTutorialBlock() => sequences[trackSequenceIndex].blocks[trackBlockIndex];

    public void SetTutorialBlockNode(NeverendingTrack.BlockNode node)
    {
        var current = GetTutorialBlock();
        current.BlockNode = node;
        // A block ending at 40 gives 34. Without a component the result is -6, which Update never
        // announces.
        float at = (node.component?.GetMaxEndTrackPosition() ?? 0f) - AnnounceAhead;
        if (trackBlockIndex == 0) seqStartTrackPos = at;
        // In a one-block sequence both points are equal, so one Update sends the start and then
        // the end.
        if (trackBlockIndex == sequences[trackSequenceIndex].blocks.Length - 1) seqEndTrackPos = at;
        NextBlock();
    }

    public void NextBlock()
    {
        if (sequences.Length == 0 || trackSequenceIndex < 0) return;
        trackBlockIndex++;
        if (trackBlockIndex < sequences[trackSequenceIndex].blocks.Length) return;
        trackSequenceIndex++;
        trackBlockIndex = 0;
        if (trackSequenceIndex < sequences.Length) return;
        // The early return above sees this -1, so OnAllSequencesPlaced is not sent again until the
        // cursor is rewound.
        trackSequenceIndex = -1;
        Streamer?.SendMessage("OnAllSequencesPlaced");
    }

    public virtual void BeforeStartRunning() { }

    public void OnStartRunning() => prevBlock = Controller?.ActiveBlock;

    public void OnBlockChanged() => BlockChanged();

    public void OnRailChanged() => BlockChanged();

    private void BlockChanged()
    {
        var c = Controller;
        // Both notifications can report the same block; comparing with prevBlock counts it once.
        if (!isActive || c == null || ReferenceEquals(c.ActiveBlock, prevBlock)) return;
        // Must run before prevBlock is replaced, because UpdateCourse checks the block being left.
        // After a death prevBlock still follows, but the course stays put.
        if (!c.IsDied) UpdateCourse();
        prevBlock = c.ActiveBlock;
    }

    public void UpdateCourse()
    {
        Log.Info("ctrlSequenceIndex: " + ctrlSequenceIndex + ", ctrlBlockIndex: " + ctrlBlockIndex);
        if (ctrlSequenceIndex < 0 || ctrlSequenceIndex >= sequences.Length) return;
        var seq = sequences[ctrlSequenceIndex];
        if (ctrlBlockIndex < seq.blocks.Length)
        {
            var tb = seq.blocks[ctrlBlockIndex];
            Asserts.Assert(ReferenceEquals(prevBlock, tb.BlockNode), "the runner left a block that is not the tutorial's");
            tb.BlockNode = null;
        }
        ctrlBlockIndex++;
        if (ctrlBlockIndex < seq.blocks.Length) return;
        // With three blocks, leaving index 2 makes the block index 3 and ends the sequence.
        // Receivers of the messages below already see the next sequence index.
        ctrlSequenceIndex++;
        SendMessage("OnTutorialSequenceDone");
        if (ctrlSequenceIndex >= sequences.Length)
        {
            SendMessage("OnTutorialEnd");
            Streamer?.SendMessage("OnTutorialEnd");
        }
        ctrlBlockIndex = 0;
    }

    protected override void Update()
    {
        var c = Controller;
        if (!isActive || c == null) return;
        if (seqStartTrackPos > 0f && c.TrackPos >= seqStartTrackPos)
        {
            // Cleared before sending, so each point is announced once.
            seqStartTrackPos = -1f;
            SendMessage("OnSequenceStart", ctrlSequenceIndex);
        }
        if (seqEndTrackPos > 0f && c.TrackPos >= seqEndTrackPos)
        {
            seqEndTrackPos = -1f;
            SendMessage("OnSequenceEnd", ctrlSequenceIndex);
        }
    }

    public void OnTutorialSequenceDone() => Log.Info("OnTutorialSequenceDone");

    public void OnSequenceStart(int index) => Log.Info("OnSequenceStart(" + index + ")");

    public void OnSequenceEnd(int index) => Log.Info("OnSequenceEnd(" + index + ")");

    public void OnTutorialEnd()
    {
        Log.Info("OnTutorialEnd");
        IsActive = false;
    }

    public void OnGameover()
    {
        if (!isActive) return;
        // Also brings the cursor back from -1: a runner lost in sequence 1 after all was laid gets
        // sequence 1 again from block 0.
        trackSequenceIndex = ctrlSequenceIndex;
        trackBlockIndex = 0;
        ctrlBlockIndex = 0;
        // These points were measured on the lost run's track.
        seqStartTrackPos = seqEndTrackPos = -1f;
    }

    public void OnDieFinal()
    {
        if (!isActive) return;
        var ui = UIManager_OLD.Instance;
        if (ui == null)
        {
            Restart();
            return;
        }
        ui.StartFadeOut(FadeSeconds, () =>
        {
            Restart();
            UIManager_OLD.Instance?.StartFadeIn(FadeSeconds, null);
        });
    }

    /// <summary>Ends the lost run and starts a new one from the current sequence.</summary>
    private static void Restart()
    {
        var root = LevelRoot.Instance;
        if (root == null) return;
        root.Root.SceneObject.BroadcastMessage("OnGameover", MessageOptions.DontRequireReceiver);
        root.Root.SceneObject.BroadcastMessage("OnStartGame", MessageOptions.DontRequireReceiver);
    }
}
