using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Minigames.Brisloe;

/// <summary>Gives a passenger one of a few looks at random when it is created.</summary>
public sealed class TextureChanger : Behaviour
{
    public List<Color> textures = [];
    public Material? mat;

    protected override void Awake() => ChangeTexture();

    public void ChangeTexture()
    {
        var r = SceneObject.GetComponentInChildren<MeshRenderer>(true);
        mat = r?.Material;
        if (mat is null || textures.Count == 0) return;
        mat.Color = textures[Rng.Range(0, textures.Count)];
    }
}
