using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using Rampline.Engine.Core;
using Rampline.Engine.Scenes;

namespace Rampline.Engine.Hosting;

/// <summary>
/// Compiles ahead, on a background thread, the code of the components a newly built scene holds,
/// active or not, and of the templates made since the last scene (a car cloned only after an intro),
/// with the engine's own services that their first use calls. Each method is otherwise compiled on
/// its first call, and the first car spawned, the first race started, cost a frame of 100 ms and more
/// in compilation alone. Each type is compiled once a process; nothing is run, so nothing changes.
/// </summary>
internal sealed class CodeWarmer : IDisposable
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Engine code that a scene's first spawn, ray or label reaches, and that is no component.</summary>
    private static readonly Type[] Services =
    [
        typeof(TemplateCloner), typeof(Lifecycle), typeof(Physics.PhysicsWorld), typeof(UI.RichText), typeof(UI.TextLayout),
    ];

    private readonly EngineRuntime runtime;
    private readonly HashSet<Type> seen = [];
    private readonly List<SceneObject> templates = [];
    private readonly BlockingCollection<Type> queue = [];
    private readonly ConcurrentQueue<Type> prepared = new();
    private readonly Thread worker;

    /// <summary>From now on, the loaded scenes and each scene built later of <paramref name="runtime"/> are compiled ahead.</summary>
    public CodeWarmer(EngineRuntime runtime)
    {
        this.runtime = runtime;
        worker = new Thread(Work) { IsBackground = true, Name = "code warmer", Priority = ThreadPriority.BelowNormal };
        worker.Start();
        foreach (var s in runtime.Scenes.Loaded) Queue(s);
        runtime.Templates.Created += Note;
        runtime.Scenes.SceneBuilt += OnSceneBuilt;
    }

    /// <summary>
    /// Compiles what is queued. Each scene's build holds the warmer until this is called again: on
    /// its way to the first frames the main thread needs the compiler itself, and the warmer then
    /// only competed with it (the first window frame came a quarter later).
    /// </summary>
    public void Resume() => go.Set();

    private readonly ManualResetEventSlim go = new(false);

    /// <summary>The types compiled so far, in order.</summary>
    internal IEnumerable<Type> Prepared => prepared;

    /// <summary>Compiles what is queued and stops (tests).</summary>
    internal void Finish()
    {
        Resume();
        Dispose();
        worker.Join();
    }

    private void OnSceneBuilt(Scene scene, bool additive)
    {
        go.Reset();
        Queue(scene);
    }

    /// <summary>Notes a template; its component types are queued with the next scene (main thread).</summary>
    private void Note(SceneObject template) => templates.Add(template);

    /// <summary>Queues the types of <paramref name="scene"/> and of the templates noted since, not queued before (main thread).</summary>
    private void Queue(Scene scene)
    {
        foreach (var type in Services)
            if (seen.Add(type)) queue.Add(type);
        foreach (var root in scene.RootObjects) Queue(root);
        foreach (var template in templates)
            if (EngineObject.Alive(template)) Queue(template);
        templates.Clear();
    }

    private void Queue(SceneObject root)
    {
        foreach (var t in root.Transform.PreOrder())
            foreach (var c in t.SceneObject.Components)
                for (var type = c.GetType(); type is not null && type != typeof(Component) && seen.Add(type); type = type.BaseType)
                    queue.Add(type);
    }

    private void Work()
    {
        foreach (var type in queue.GetConsumingEnumerable())
        {
            go.Wait();
            Prepare(type);
            prepared.Enqueue(type);
            foreach (var nested in type.GetNestedTypes(BindingFlags.NonPublic | BindingFlags.Public)) Prepare(nested); // iterators, closures
        }
    }

    private static void Prepare(Type type)
    {
        if (type.ContainsGenericParameters) return;
        foreach (var m in type.GetMethods(Declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m);
        foreach (var c in type.GetConstructors(Declared))
            if (!c.IsStatic) Prepare(c); // a type initializer runs where the type is first used, never here
    }

    private static void Prepare(MethodBase m)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception)
        {
            // not compilable on its own (an extern, a method of a shared generic): its first call compiles it
        }
    }

    public void Dispose()
    {
        runtime.Templates.Created -= Note;
        runtime.Scenes.SceneBuilt -= OnSceneBuilt;
        if (!queue.IsAddingCompleted) queue.CompleteAdding();
        go.Set(); // let the worker drain and end
    }
}
