using Rampline.Engine.Core;
using Rampline.Engine.Scheduling;
using Rampline.Engine.Timing;
using Rampline.Engine.UI;

namespace Rampline.Shell;

/// <summary>Removes the images of its object and its active descendants when enabled; the objects stay.</summary>
public sealed class DestroyChild : Behaviour
{
    [NonSerialized] public List<Image> CoinsArrays = [];

    protected override void OnEnable()
    {
        CoinsArrays = [.. SceneObject.GetComponentsInChildren<Image>(false)];
        foreach (var image in CoinsArrays) Destroy(image);
    }
}
