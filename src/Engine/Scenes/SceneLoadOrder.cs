/*
 * Yields the kept scene and then the loaded list, without copying the list. A foreach on the
 * struct itself binds to the nested Enumerator, while a walk through IEnumerable uses the iterator
 * in Boxed, which allocates.
 */
using System.Collections;

namespace Rampline.Engine.Scenes;

/// <summary>Loaded scenes in load order, the kept objects' scene first; walked without garbage.</summary>
public readonly struct SceneLoadOrder : IEnumerable<Scene>
{
    private readonly Scene kept;
    private readonly List<Scene> loaded;

    internal SceneLoadOrder(Scene kept, List<Scene> loaded)
    {
        this.kept = kept;
        this.loaded = loaded;
    }

    public Enumerator GetEnumerator() => new(kept, loaded);
    IEnumerator<Scene> IEnumerable<Scene>.GetEnumerator() => Boxed();
    IEnumerator IEnumerable.GetEnumerator() => Boxed();

    private IEnumerator<Scene> Boxed()
    {
        yield return kept;
        foreach (var s in loaded) yield return s;
    }

    public struct Enumerator
    {
        private readonly Scene kept;
        /// <summary>
        /// Not readonly: the list enumerator is a mutable struct, and MoveNext on a readonly field
        /// would advance only a copy.
        /// </summary>
        private List<Scene>.Enumerator rest;
        private int state;

        internal Enumerator(Scene kept, List<Scene> loaded)
        {
            this.kept = kept;
            // Taken from the live list, so adding or removing a loaded scene during the walk makes
            // the next step into the list throw.
            rest = loaded.GetEnumerator();
            state = 0;
            Current = null!;
        }

        public Scene Current { get; private set; }

        public bool MoveNext()
        {
            if (state == 0)
            {
                state = 1;
                Current = kept;
                return true;
            }
            if (!rest.MoveNext()) return false;
            Current = rest.Current;
            return true;
        }
    }
}
