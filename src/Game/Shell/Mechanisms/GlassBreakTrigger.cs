/*
 * Swaps an intact pane for its loose pieces on contact with the player's car. Start collects the
 * bodies and hides them, OnTriggerEnter hides the pane and shows them, and a delayed call to Delay
 * hides them again. The pane itself is not restored.
 */
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Physics;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>On a glass pane: shatters it into its pieces when the player's car drives into it.</summary>
public sealed class GlassBreakTrigger : Behaviour
{
    public const float PiecesShown = 1f;
    private List<RigidBody> GlassPiece = [];

    public IReadOnlyList<RigidBody> Pieces => GlassPiece;

    protected override void Start()
    {
        GlassPiece = SceneObject.GetComponentsInChildren<RigidBody>(true);
        foreach (var piece in GlassPiece) piece.SceneObject.SetActive(false);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // The tag is read from the root object, so a collider on a child of the car counts too.
        if (!other.SceneObject.Root.CompareTag("Player")) return;
        if (GetComponent<MeshRenderer>() is { } pane) pane.Enabled = false;
        GetComponent<AudioSource>()?.Play();
        if (GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        foreach (var piece in GlassPiece)
            if (EngineObject.Alive(piece)) piece.SceneObject.SetActive(true);
        CallLater(nameof(Delay), PiecesShown);
    }

    /// <summary>Hides the pieces again.</summary>
    public void Delay()
    {
        // A piece may have been destroyed since Start collected it, hence the check on each one.
        foreach (var piece in GlassPiece)
            if (EngineObject.Alive(piece)) piece.SceneObject.SetActive(false);
    }
}
