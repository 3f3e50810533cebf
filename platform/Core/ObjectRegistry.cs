/*
 * Keeps one ordered list of root objects, which AddRoot, RemoveRoot and MoveRoot change and the
 * finds read, so a root's position decides which of several matches wins. Name finds recurse
 * through the tree, tag finds filter Walk, and type finds ask each root in turn for its
 * components. Single finds give null when nothing matches, the array finds an empty array. The
 * loops over the list are live, so adding or removing a root inside one makes its next step throw.
 */
namespace Platform.Core;

/// <summary>
/// The scene's top-level objects in level order, and the finds over them. Every find walks top-level
/// objects in that order, each depth first in pre-order; templates are never found.
/// </summary>
internal sealed class ObjectRegistry
{
    private readonly List<GameObject> roots = new();

    internal IReadOnlyList<GameObject> Roots => roots;

    /// <summary>
    /// Templates stay out of the finds because they are refused here; the finds do not test for
    /// them again.
    /// </summary>
    internal void AddRoot(GameObject go)
    {
        if (!go.IsTemplate && !go.IsDestroyed) roots.Add(go);
    }

    internal void RemoveRoot(GameObject go)
    {
        // Searched from the end: the object removed is most often the one just made.
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(roots[i], go)) continue;
            roots.RemoveAt(i);
            return;
        }
    }

    internal int RootIndex(GameObject go) => roots.IndexOf(go);

    /// <summary>
    /// The index counts positions after the removal: moving A to 2 in [A, B, C] leaves [B, C], then
    /// gives [B, C, A]. An object that is not a root is ignored.
    /// </summary>
    internal void MoveRoot(GameObject go, int index)
    {
        if (!roots.Remove(go)) return;
        roots.Insert(Math.Clamp(index, 0, roots.Count), go);
    }

    internal GameObject? FindByName(string name)
    {
        int slash = name.IndexOf('/');
        if (slash >= 0)
        {
            // A path: the first segment names a top-level object.
            var rootName = name[..slash];
            foreach (var r in roots)
            {
                // Roots may share a name, so a failed path moves on to the next one. "A/B/C" looks
                // for "B/C" under each active root "A".
                if (r.Name != rootName || !r.ActiveInHierarchy) continue;
                var t = r.Transform.Find(name[(slash + 1)..]);
                if (t is not null && t.GameObject.ActiveInHierarchy) return t.GameObject;
            }
            return null;
        }
        foreach (var r in roots)
        {
            var found = FindInTree(r, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindInTree(GameObject go, string name)
    {
        if (!go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.children)
        {
            var f = FindInTree(c.GameObject, name);
            if (f is not null) return f;
        }
        return null;
    }

    internal GameObject? FindByTag(string tag)
    {
        foreach (var go in Walk(includeInactive: false))
            if (go.CompareTag(tag)) return go;
        return null;
    }

    internal GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in Walk(includeInactive: false))
            if (go.CompareTag(tag)) list.Add(go);
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var r in roots)
        {
            var c = r.GetComponentInChildren<T>(includeInactive);
            if (c is not null) return c;
        }
        return null;
    }

    internal T[] FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var r in roots) r.GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    /// <summary>Every object in find order (allocates an iterator: not for per-frame use).</summary>
    internal IEnumerable<GameObject> Walk(bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            // Skipping an inactive object drops its whole subtree, as its children are never
            // pushed.
            if (!includeInactive && !go.ActiveInHierarchy) continue;
            yield return go;
            var kids = go.Transform.children;
            // Pushed last to first, so the first child is popped next and its subtree finishes
            // before its sibling starts.
            for (int i = kids.Count - 1; i >= 0; i--) stack.Push(kids[i].GameObject);
        }
    }
}
