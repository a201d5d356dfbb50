using Orbix.Engine.Hosting;

namespace Orbix.Engine.Core;

/// <summary>The tree of scene objects a game runs. Its root is not a real object: top-level objects are its children.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> pendingDestroy = new();

    internal Scene(Game game)
    {
        Game = game;
        Root = SceneObject.CreateRoot(this);
    }

    public Game Game { get; }

    public SceneObject Root { get; }

    public IReadOnlyList<SceneObject> TopLevel => Root.Children;

    /// <summary>Makes a new object at the top of the scene (or under a parent).</summary>
    public SceneObject Create(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        o.SetParent(parent ?? Root);
        return o;
    }

    /// <summary>Puts an object made outside the scene (and its tree) into the scene.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        obj.SetParent(parent ?? Root);
        return obj;
    }

    /// <summary>
    /// Copies a tree into the scene (under a parent, or at the top): every
    /// component and field is copied; references into the tree point at the copy,
    /// references outside it stay.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, SceneObject? parent = null)
    {
        var copy = TreeCopier.Copy(template);
        copy.SetParent(parent ?? Root);
        return copy;
    }

    /// <summary>
    /// The first active object with this name, depth first; with '/' in it, a
    /// path from the top of the scene (a leading '/' is allowed).
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var o = Root.Find(nameOrPath.TrimStart('/'));
            return o is { ActiveInHierarchy: true } ? o : null;
        }
        return FindActiveByName(Root, nameOrPath);
    }

    /// <summary>The first object with this name, active or not, depth first.</summary>
    public SceneObject? FindIncludingInactive(string name)
    {
        foreach (var o in Root.SelfAndDescendants())
            if (!o.IsSceneRoot && o.Name == name) return o;
        return null;
    }

    /// <summary>Active objects whose path ends with the given '/'-separated suffix (a whole-name match).</summary>
    public IEnumerable<SceneObject> FindByPathSuffix(string suffix)
    {
        var parts = suffix.Trim('/').Split('/');
        foreach (var o in Root.SelfAndDescendants())
        {
            if (o.IsSceneRoot || !o.ActiveInHierarchy || o.Name != parts[^1]) continue;
            var p = o;
            var ok = true;
            for (var i = parts.Length - 1; i >= 0; i--)
            {
                if (p is null || p.IsSceneRoot || p.Name != parts[i]) { ok = false; break; }
                p = p.Parent;
            }
            if (ok) yield return o;
        }
    }

    /// <summary>All components of type T on active objects of the scene.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class => Root.GetComponentsInChildren<T>(includeInactive);

    public T? FindFirst<T>(bool includeInactive = false) where T : class => Root.GetComponentInChildren<T>(includeInactive);

    private static SceneObject? FindActiveByName(SceneObject from, string name)
    {
        foreach (var child in from.Children)
        {
            if (!child.ActiveInHierarchy) continue;
            if (child.Name == name) return child;
            var found = FindActiveByName(child, name);
            if (found is not null) return found;
        }
        return null;
    }

    internal void QueueDestroy(SceneObject obj) => pendingDestroy.Add(obj);

    /// <summary>End-of-frame step: objects destroyed during the frame leave the scene.</summary>
    internal void RemoveDestroyed()
    {
        while (pendingDestroy.Count > 0)
        {
            var batch = pendingDestroy.ToArray();
            pendingDestroy.Clear();
            foreach (var o in batch)
                if (o.Scene == this) o.RemoveFromScene();
        }
    }
}
