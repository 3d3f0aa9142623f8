using Rampline.Engine.Core;
using Rampline.Engine.Rendering;
using Rampline.Shell;

namespace Rampline.Modes;

/// <summary>
/// Paints a vehicle at scene start: a bike by the chosen material or colour, a truck or cycle by the
/// texture of the paint variant the level controller drives (1 to 3; any other leaves the paint).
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
        int t = Jov_GameController.instance?.truckIndex ?? 0;
        var tex = t switch { 1 => texs1, 2 => texs2, 3 => texs3, _ => null };
        if (t is < 1 or > 3 || !EngineObject.Alive(rend)) return;
        // the renderer's own copies, so that other vehicles sharing the material keep their paint
        var materials = rend!.SharedMaterials;
        int count = isCycle ? 1 : 2;
        for (int i = 0; i < count && i < materials.Length; i++)
        {
            if (materials[i] is not { } shared) continue;
            materials[i] = new Material(shared);
            materials[i]!.SetTexture(Material.MainTex, tex);
        }
        rend.SharedMaterials = materials;
    }

    private void PaintBike()
    {
        if (GetComponent<MeshRenderer>() is not { } r) return;
        int m = GameManager.Instance.CurrentMaterial;
        var materials = r.SharedMaterials;
        if (materials.Length < 2)
        {
            if (m >= 0 && m < mats.Count) r.SharedMaterial = mats[m];
        }
        else if (m >= 0 && m < colors.Count && materialIndex >= 0 && materialIndex < materials.Length && materials[materialIndex] is { } mat)
        {
            materials[materialIndex] = new Material(mat) { Color = colors[m] };
            r.SharedMaterials = materials;
        }
    }
}
