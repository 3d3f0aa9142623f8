using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Modes;

/// <summary>Gives the mesh renderer on its object one of <see cref="CarAllMateril"/>, chosen at random.</summary>
public sealed class TextureHandler : Behaviour
{
    public List<Material> CarAllMateril = [];

    protected override void Start() => ChangeMaterial();

    public void ChangeMaterial()
    {
        if (CarAllMateril.Count == 0 || GetComponent<MeshRenderer>() is not { } r) return;
        r.SharedMaterial = CarAllMateril[Rng.Range(0, CarAllMateril.Count)];
    }
}
