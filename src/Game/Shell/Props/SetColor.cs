using Rampline.Engine.Core;
using Rampline.Engine.Rendering;

namespace Rampline.Shell;

/// <summary>
/// Paints a hero-level vehicle when it first appears: a truck or a cycle takes paint 1, 2 or 3 from
/// the level controller's <see cref="Jov_GameController.truckIndex"/>; a bike takes the chosen
/// material or colour. Any other paint number leaves the paint as it is.
/// </summary>
public sealed class SetColor : Behaviour
{
    public MeshRenderer? rend;
    public Texture2D? texs1, texs2, texs3;
    public List<Material> mats = [];
    public int materialIndex;
    public List<Color> colors = [];
    public bool isBike, isCycle;

    protected override void Start()
    {
        if (isBike && !isCycle)
        {
            PaintBike();
            return;
        }
        var target = rend;
        if (!EngineObject.Alive(target) || Jov_GameController.instance is not { } gc) return;
        var tex = gc.truckIndex switch { 1 => texs1, 2 => texs2, 3 => texs3, _ => null };
        if (tex is null) return;
        var list = target!.SharedMaterials;
        int count = isCycle ? 1 : 2;
        for (int i = 0; i < Math.Min(count, list.Length); i++)
            if (list[i] is { } m) m.MainTexture = tex;
    }

    private void PaintBike()
    {
        var r = GetComponent<MeshRenderer>();
        int pick = GameManager.Instance.CurrentMaterial;
        if (r is null) return;
        if (r.SharedMaterials.Length < 2)
        {
            if (pick >= 0 && pick < mats.Count) r.SharedMaterial = mats[pick];
        }
        else if (pick >= 0 && pick < colors.Count && materialIndex >= 0 && materialIndex < r.SharedMaterials.Length && r.SharedMaterials[materialIndex] is { } m)
        {
            m.Color = colors[pick];
        }
    }
}
