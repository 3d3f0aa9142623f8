using System.Numerics;
using Rampline.Engine.Core;
using Rampline.Engine.Input;
using Rampline.Engine.Timing;

namespace Rampline.Shell;

/// <summary>Turns its object about the vertical axis while the player drags a finger across the screen.</summary>
public sealed class MovePlayer : Behaviour
{
    private static readonly RuntimeLocal<MovePlayer> slot = new();

    /// <summary>The first one that started in the scene.</summary>
    public static MovePlayer? instance => EngineObject.Alive(slot.Value) ? slot.Value : null;

    public Vector3 prevPos;
    public float _newpos;
    public float RotationSpeed = 20f;

    protected override void Start()
    {
        if (instance is null) slot.Value = this;
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) prevPos = Input.MousePosition;
        if (!Input.GetMouseButton(0) || Input.TouchCount > 1) return;
        var now = Input.MousePosition;
        _newpos = (now.X - prevPos.X) * 0.25f;
        prevPos = now;
        float turn = RotationSpeed * Time.DeltaTime;
        if (_newpos > 0f) Transform.Rotate(Vector3.UnitY, turn, relativeToSelf: false);
        else if (_newpos < 0f) Transform.Rotate(Vector3.UnitY, -turn, relativeToSelf: false);
    }
}
