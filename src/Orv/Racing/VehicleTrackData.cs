/*
 * Looks up the token under the vehicle and publishes it with the distance along the lap, counted
 * from the track's start offset. UpdateTrackData searches into a scratch hit and copies it to
 * lastTokenHit only on success, so the token passed to the search is the one from the previous
 * lookup. Update and ForceUpdate act only while alwaysUpdate is on; OnPostInit refreshes
 * regardless.
 */
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.Racing;

/// <summary>Finds the track piece under the vehicle every frame and turns it into a track position along the lap.</summary>
public class VehicleTrackData : Behaviour
{
    public int branchesMask = -1;
    public bool alwaysUpdate = true;
    private TrackBranch? trackBranch;
    private float trackPos;
    private readonly TokensManager.TokenHit lastTokenHit = new();
    private readonly TokensManager.TokenHit found = new();

    public Token? Token => lastTokenHit.token;
    public float Trasversal => lastTokenHit.trasversal;
    public float Longitudinal => lastTokenHit.longitudinal;
    public OrvVector3 TokenPosition => lastTokenHit.position;
    public OrvVector3 TokenTangent => lastTokenHit.tangent;
    public bool IsOnToken => lastTokenHit.token != null;
    public bool IsOnTrack => trackBranch != null;
    public TrackBranch? TrackBranch => trackBranch;
    public float TrackPosition => trackPos;

    protected override void Update()
    {
        if (alwaysUpdate) UpdateTrackData();
    }

    public void ForceUpdate()
    {
        if (alwaysUpdate) UpdateTrackData();
    }

    public void OnPostInit() => UpdateTrackData();

    public void UpdateTrackData()
    {
        var lookup = TokensManager.Instance;
        if (lookup == null) return;
        var hit = found;
        if (!lookup.FindFirst(Transform.Position, lastTokenHit.token, branchesMask, hit))
        {
            // A miss clears the hit only: trackBranch and trackPos keep their last values, so
            // IsOnTrack can be true while IsOnToken is false.
            lastTokenHit.token = null!;
            lastTokenHit.longitudinal = lastTokenHit.trasversal = 0f;
            lastTokenHit.position = lastTokenHit.tangent = OrvVector3.zero;
            return;
        }
        var track = RacingManager.Instance?.track;
        if (hit.token.IsTrackToken && track != null)
        {
            trackBranch = hit.token.TrackBranch;
            float max = track.Length;
            float p = trackBranch!.GetTrackPosition(hit.token, hit.longitudinal) - track.GetStartOffset();
            // Wraps by a single lap, so the distance may be at most one lap out of range: with
            // length 1000 and start offset 100, a token distance of 30 gives -70 and becomes 930.
            // Exactly 1000 stays 1000.
            if (!(p >= 0f)) p += max;
            if (p > max) p -= max;
            trackPos = p;
        }
        lastTokenHit.token = hit.token;
        lastTokenHit.position = hit.position;
        lastTokenHit.tangent = hit.tangent;
        lastTokenHit.longitudinal = hit.longitudinal;
        lastTokenHit.trasversal = hit.trasversal;
    }
}
