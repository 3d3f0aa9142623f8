using Orv.Core;
using Rampline.Engine.Physics;

namespace Orv.Level;

/// <summary>
/// Registry of named level layers (each owns one bit of a 32-bit mask, in registration order) and the
/// map from the scene's 32 object layers to level-layer masks.
/// </summary>
public sealed class Layers
{
    private int uniqueLayerBit = 1;
    private readonly List<string> names = new(32);
    private readonly int[] maps = Enumerable.Repeat(-1, 32).ToArray();

    public int Count => names.Count;

    public string this[int index] => names[index];

    /// <summary>Appends the name and returns its bit; the 33rd and later names get 0. No duplicate check.</summary>
    public int Register(string name)
    {
        names.Add(name);
        int bit = uniqueLayerBit;
        uniqueLayerBit <<= 1;
        return bit;
    }

    public bool Exist(string name) => names.Contains(name, StringComparer.Ordinal);

    /// <summary>OR of the bits of the ";"-separated names; names that are not registered add nothing.</summary>
    public int StringToMask(string text)
    {
        int mask = 0;
        foreach (string name in text.Split(';'))
        {
            int i = names.IndexOf(name);
            if (i >= 0 && i < 32) mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>The names whose bits are set, in registration order, joined by ";".</summary>
    public string MaskToString(int mask)
    {
        var parts = new List<string>();
        for (int i = 0; i < names.Count && i < 32; i++)
            if ((mask & (1 << i)) != 0) parts.Add(names[i]);
        return string.Join(";", parts);
    }

    /// <summary>The lowest object layer mapped to exactly this mask; -1 when none.</summary>
    public int MaskToObjectLayer(int mask) => Array.IndexOf(maps, mask);

    public int ObjectLayerToMask(int objectLayer) => maps[objectLayer];

    /// <summary>By the object layer's name; an unknown name fails the check and gives -1.</summary>
    public int ObjectLayerToMask(string objectLayerName)
    {
        int layer = LayerMask.NameToLayer(objectLayerName);
        Asserts.Assert(layer >= 0, "unknown object layer: " + objectLayerName);
        return layer >= 0 ? maps[layer] : -1;
    }

    /// <summary>By the object layer's name; an unknown name fails the check and maps nothing.</summary>
    public void MapObjectLayer(string objectLayerName, int mask)
    {
        int layer = LayerMask.NameToLayer(objectLayerName);
        Asserts.Assert(layer >= 0, "unknown object layer: " + objectLayerName);
        if (layer >= 0) MapObjectLayer(layer, mask);
    }

    /// <summary>
    /// Maps an object layer to a level-layer mask and moves every filed level object carrying any bit of
    /// the mask to that object layer. A zero mask, or the mask already mapped there, changes nothing.
    /// </summary>
    public void MapObjectLayer(int objectLayer, int mask)
    {
        if (mask == 0 || maps[objectLayer] == mask) return;
        maps[objectLayer] = mask;
        var root = LevelRoot.Instance;
        if (root == null) return;
        foreach (var obj in root.Query(mask)) obj.SceneObject.Layer = objectLayer;
    }
}
