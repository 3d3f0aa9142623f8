/*
 * Ties a collection to a scene object: LateUpdate turns the object's placement into the
 * collection's matrix, and enabling, disabling or destroying the object does the same to the
 * items. Unlike UICollection.SetPosition, it keeps z and rotation and does not round to whole
 * pixels.
 */
using Orv.Math;
using Rampline.Engine.Core;

namespace Orv.UI;

/// <summary>A collection placed after every frame from this object's position (fractions of the screen) and rotation.</summary>
public class UICollectionNode : Behaviour
{
    private readonly UICollection collection = new();

    public UICollection Collection => collection;

    protected override void LateUpdate()
    {
        var p = Transform.Position;
        var q = Transform.Rotation;
        collection.SetTransform(OrvMatrix4x4.TRS(new OrvVector3(p.X * UIManager_OLD.screenWidth, p.Y * UIManager_OLD.screenHeight, p.Z),
            new OrvQuaternion(q.X, q.Y, q.Z, q.W), OrvVector3.one));
    }

    protected override void OnEnable() => collection.SetVisibility(true);
    protected override void OnDisable() => collection.SetVisibility(false);
    protected override void OnDestroy() => collection.Destroy();
}
