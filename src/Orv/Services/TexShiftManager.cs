using Orv.Core;
using Orv.Math;
using Rampline.Engine.Core;
using Rampline.Engine.Logging;
using Rampline.Engine.Rendering;
using Vector2 = System.Numerics.Vector2;

namespace Orv.Services;

/// <summary>Scrolls the main texture offset of registered materials with the master clock's game time.</summary>
public class TexShiftManager : Behaviour
{
    /// <summary>One scrolled material: an offset of <see cref="shift"/> every <see cref="dt"/> seconds.</summary>
    [Serializable]
    public sealed class TexShiftDesc
    {
        public Material? material;
        public float dt = 1f;
        public Vector2 shift = new(1f, 0f);
        /// <summary>True: scroll continuously; false: jump a whole step at a time.</summary>
        public bool smooth = true;
    }

    [ThreadStatic] private static TexShiftManager? instance;

    public List<TexShiftDesc> texShiftDescs = [];
    protected readonly Dictionary<Material, TexShiftDesc> texShiftDict = new(ReferenceEqualityComparer.Instance);

    public static TexShiftManager? Instance => Singletons.IsLive(instance) ? instance : null;

    protected override void Awake()
    {
        Asserts.Assert(Instance == null, "a second texture shift manager");
        instance = this;
        foreach (var d in texShiftDescs)
        {
            if (d.material == null) continue;
            // A material listed twice is a scene data error: it is reported and the later entry skipped.
            if (!texShiftDict.TryAdd(d.material, d))
                Log.Error($"texture shift: material \"{d.material.Name}\" is listed twice; the later entry is ignored", this);
        }
    }

    protected override void Update()
    {
        var clock = TimeManager.Instance?.MasterSource;
        if (clock == null) return;
        float t = clock.TotalTime;
        foreach (var d in texShiftDescs)
        {
            if (d.material == null) continue;
            float n = d.smooth ? t / d.dt : (int)MathF.Floor(t / d.dt);
            float u = n * d.shift.X, v = n * d.shift.Y;
            var scale = d.material.MainTextureScale;
            d.material.MainTextureOffset = new Vector2(scale.X > 0f ? OrvMath.Frac(u) : 0f, scale.Y > 0f ? OrvMath.Frac(v) : 0f);
        }
    }

    /// <summary>Registers a material, or overwrites the settings of one already registered.</summary>
    public void AddMaterial(Material material, float dt, Vector2 shift, bool smooth)
    {
        if (texShiftDict.TryGetValue(material, out var d))
        {
            d.dt = dt;
            d.shift = shift;
            d.smooth = smooth;
            return;
        }
        d = new TexShiftDesc { material = material, dt = dt, shift = shift, smooth = smooth };
        texShiftDescs.Add(d);
        texShiftDict[material] = d;
    }

    public void RemoveMaterial(Material material)
    {
        if (!texShiftDict.Remove(material, out var d)) return;
        texShiftDescs.Remove(d);
        material.MainTextureOffset = Vector2.Zero;
    }

    protected override void OnDestroy()
    {
        foreach (var d in texShiftDescs)
            if (d.material != null) d.material.MainTextureOffset = Vector2.Zero;
        Asserts.Assert(ReferenceEquals(instance, this), "destroyed texture shift manager is not the registered one");
        instance = null;
    }
}
