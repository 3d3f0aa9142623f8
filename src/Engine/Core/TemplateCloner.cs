using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Rampline.Engine.Core;

/// <summary>
/// Instantiates templates: a deep copy of an object tree with every component. References that point
/// inside the copied tree are remapped to the copies, references outside are kept. Scene data (public
/// fields, public auto-properties with a public setter, [SceneData] fields, lists and [Serializable]
/// records) is copied; everything else takes the fresh component's initial value.
/// </summary>
public sealed class TemplateCloner
{
    private readonly EngineRuntime rt;
    private Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> SceneDataFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> AllFields = new();

    internal TemplateCloner(EngineRuntime runtime) => rt = runtime;

    /// <summary>Hears each root template as it is made (its components come after).</summary>
    internal Action<SceneObject>? Created;

    internal SceneObject Instantiate(SceneObject template, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (!EngineObject.Alive(template)) throw new ArgumentException("cannot instantiate a destroyed template");
        var previous = map;
        map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        SceneObject copy;
        using (rt.Lifecycle.Suspend())
        {
            var pairs = new List<(Component Src, Component Dst)>();
            copy = CloneTree(template, parent, pairs);
            copy.Name = template.Name + "(Clone)";
            foreach (var (src, dst) in pairs)
            {
                dst.CopyFrom(src, this);
                if (!src.Enabled) dst.Enabled = false;
            }
            if (position is { } p) copy.Transform.Position = p;
            if (rotation is { } r) copy.Transform.Rotation = r;
        }
        map = previous;
        if (!rt.Lifecycle.Suspended && copy.ActiveInHierarchy) rt.Lifecycle.ActivateTree(copy);
        return copy;
    }

    private SceneObject CloneTree(SceneObject src, Transform? parent, List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(rt, src.Name, parent is null ? rt.Scenes.CreationScene : null, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        pairs.Add((src.Transform, dst.Transform));
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.destroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            dst.AddComponent(nc);
            map[c] = nc;
            pairs.Add((c, nc));
        }
        foreach (var child in src.Transform.Children.ToArray())
            CloneTree(child.SceneObject, dst.Transform, pairs);
        return dst;
    }

    /// <summary>Copies the scene data fields of <paramref name="src"/> into <paramref name="dst"/>.</summary>
    public void CopySceneData(object src, object dst)
    {
        foreach (var f in SceneDataFields.GetOrAdd(src.GetType(), FindSceneData))
            f.SetValue(dst, CopyValue(f.GetValue(src)));
    }

    /// <summary>A reference remapped into the copied tree, or the value itself.</summary>
    public T? Remap<T>(T? value) where T : class =>
        value is EngineObject e && map.TryGetValue(e, out var m) ? (T)(object)m : value;

    /// <summary>Deep copy of a scene-data value.</summary>
    public object? CopyValue(object? v)
    {
        switch (v)
        {
            case null: return null;
            case EngineObject e: return map.TryGetValue(e, out var m) ? m : e;
            case string: return v;
            case Delegate: return null;
        }
        var type = v.GetType();
        if (type.IsValueType) return v;
        if (v is Array arr)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, arr.Length);
            for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)v) list.Add(CopyValue(item));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            foreach (var f in AllFields.GetOrAdd(type, FindAll)) f.SetValue(copy, CopyValue(f.GetValue(v)));
            return copy;
        }
        return v; // assets (meshes, materials, clips) are shared
    }

    private static FieldInfo[] FindSceneData(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (f.IsPublic || f.IsDefined(typeof(SceneDataAttribute)) || IsSettingBackingField(t, f)) list.Add(f);
            }
        return [.. list];
    }

    // A public auto-property with a public setter is a setting like a public field: its hidden field is copied.
    private static bool IsSettingBackingField(Type owner, FieldInfo f)
    {
        if (!f.Name.StartsWith('<') || !f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal)) return false;
        var name = f.Name[1..f.Name.IndexOf('>')];
        var p = owner.GetProperty(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly);
        return p is { CanRead: true } && p.SetMethod is { IsPublic: true } && !p.IsDefined(typeof(NonSerializedAttribute));
    }

    private static FieldInfo[] FindAll(Type type)
    {
        var list = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            list.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.IsDefined(typeof(NonSerializedAttribute))));
        return [.. list];
    }
}
