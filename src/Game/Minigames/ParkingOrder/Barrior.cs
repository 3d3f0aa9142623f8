using System.Numerics;
using Rampline.Engine.Audio;
using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Minigames.ParkingOrder;

/// <summary>The level's gate: an arm that lifts off the road when open, with a green or red light.</summary>
public sealed class Barrior : Behaviour
{
    public const string GateTag = "Barrior";

    private static readonly RuntimeLocal<Barrior> slot = new();

    public SceneObject? barriorArm;
    public bool isOpen;
    public Light? light;
    public MeshRenderer? lamp;
    public AudioSource? barriorAud;
    public AudioClip? barriorClip;
    public bool isFirstTime = true;

    private Quaternion closedPose;

    /// <summary>The gate registered last; it may belong to an earlier load.</summary>
    public static Barrior? Instance { get => slot.Value; private set => slot.Value = value; }

    /// <summary>The gate of the level being played, or null: a gate of an earlier load never counts.</summary>
    public static Barrior? Live => Instance is { } g && EngineObject.Alive(g) && g.SceneObject.ActiveInHierarchy ? g : null;

    protected override void Awake()
    {
        Instance = this;
        if (EngineObject.Alive(barriorArm)) closedPose = barriorArm!.Transform.LocalRotation;
        BarriorFunctionality();
    }

    /// <summary>Puts the arm, the light and the sound in line with <see cref="isOpen"/>.</summary>
    public void BarriorFunctionality()
    {
        if (EngineObject.Alive(barriorArm))
            barriorArm!.Transform.LocalRotation = isOpen ? closedPose * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f) : closedPose;
        var colour = isOpen ? new Color(0f, 1f, 0f, 1f) : new Color(1f, 0f, 0f, 1f);
        if (EngineObject.Alive(light)) light!.Color = colour;
        if (EngineObject.Alive(lamp)) lamp!.SharedMaterial = Material.Unlit(colour);
        if (isFirstTime) isFirstTime = false;
        else if (EngineObject.Alive(barriorAud)) barriorAud!.PlayOneShot(barriorClip);
    }
}
