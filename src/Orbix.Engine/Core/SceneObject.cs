namespace Orbix.Engine.Core;

/// <summary>
/// A node of the scene: a name, an own active flag, a transform, components and
/// ordered children. An object made with <c>new</c> is outside any scene (a
/// template) until it is put under an object of a scene; its behaviours wake
/// only then.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    private readonly List<Component> components = new();
    private bool activeSelf = true;
    private bool activeInHierarchy;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        activeInHierarchy = true;
    }

    public string Name { get; set; }

    public Transform Transform { get; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    /// <summary>The scene this object is in; null for objects outside any scene.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>True once <see cref="Destroy"/> was called; the object leaves the scene at the end of the frame.</summary>
    public bool IsDestroyed { get; private set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>Own flag and every parent's flag are on.</summary>
    public bool ActiveInHierarchy => activeInHierarchy;

    /// <summary>The path from the top of the tree, names joined by '/'.</summary>
    public string Path
    {
        get
        {
            var names = new Stack<string>();
            for (var o = this; o is not null && !o.IsSceneRoot; o = o.Parent) names.Push(o.Name);
            return string.Join('/', names);
        }
    }

    internal bool IsSceneRoot { get; private set; }

    internal static SceneObject CreateRoot(Scene scene)
    {
        var root = new SceneObject("(scene root)") { IsSceneRoot = true, Scene = scene };
        return root;
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        activeSelf = value;
        var nowActive = value && (Parent?.activeInHierarchy ?? true);
        if (nowActive != activeInHierarchy) Propagate(nowActive);
    }

    private void Propagate(bool nowActive)
    {
        activeInHierarchy = nowActive;
        if (Scene is not null)
        {
            // Copy: a hook may add components.
            foreach (var c in components.ToArray())
            {
                if (nowActive != activeInHierarchy) return; // a hook turned it back
                c.OnActiveChanged(nowActive);
            }
        }
        foreach (var child in children.ToArray())
        {
            if (child.Parent != this || !child.activeSelf) continue;
            var childActive = activeInHierarchy && child.activeSelf;
            if (childActive != child.activeInHierarchy) child.Propagate(childActive);
        }
    }

    // Components -------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches a component made elsewhere (the scene binder, a tree copy).</summary>
    public Component AddComponent(Component component)
    {
        component.AttachTo(this);
        components.Add(component);
        if (Scene is not null && !IsDestroyed) component.OnAttachedToScene();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class => components.OfType<T>();

    /// <summary>The first component of type T on this object or below, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components)
            if (c is T t) list.Add(t);
        foreach (var child in children) child.CollectComponents(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    // Hierarchy ---------------------------------------------------------------

    public SceneObject GetChild(int index) => children[index];

    public int SiblingIndex => Parent?.children.IndexOf(this) ?? 0;

    /// <summary>Finds a descendant by a '/'-separated path of child names (inactive ones included).</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part) { next = child; break; }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Every object of this tree, this one first, depth first.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (var i = o.children.Count - 1; i >= 0; i--) stack.Push(o.children[i]);
        }
    }

    public bool IsDescendantOf(SceneObject other)
    {
        for (var o = Parent; o is not null; o = o.Parent)
            if (o == other) return true;
        return false;
    }

    /// <summary>
    /// Moves this object under another parent (null: the top of its scene, or no
    /// parent for an object outside any scene), at the given child index or last.
    /// </summary>
    public void SetParent(SceneObject? newParent, int index = -1)
    {
        if (IsSceneRoot) throw new InvalidOperationException("the scene root has no parent");
        if (newParent is null && Scene is not null) newParent = Scene.Root;
        if (newParent == this || (newParent is not null && newParent.IsDescendantOf(this)))
            throw new InvalidOperationException($"'{Name}' cannot be put under itself or its own child");

        var oldScene = Scene;
        Parent?.children.Remove(this);
        Parent = newParent;
        if (newParent is not null)
        {
            if (index < 0 || index > newParent.children.Count) newParent.children.Add(this);
            else newParent.children.Insert(index, this);
        }
        Transform.MarkDirty();

        var newScene = newParent?.Scene;
        var nowActive = activeSelf && (newParent?.activeInHierarchy ?? true);
        if (newScene != oldScene)
        {
            if (oldScene is not null) throw new InvalidOperationException($"'{Name}' cannot move to another scene");
            EnterScene(newScene!, nowActive);
        }
        else if (nowActive != activeInHierarchy)
        {
            Propagate(nowActive);
        }
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        Parent.children.Remove(this);
        Parent.children.Insert(Math.Clamp(index, 0, Parent.children.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    private void EnterScene(Scene scene, bool nowActive)
    {
        var all = SelfAndDescendants().ToList();
        foreach (var o in all)
        {
            o.Scene = scene;
            o.activeInHierarchy = o.activeSelf && (o == this ? nowActive : o.Parent!.activeInHierarchy);
        }
        foreach (var o in all)
        {
            if (o.Scene != scene || o.IsDestroyed) continue;
            foreach (var c in o.components.ToArray()) c.OnAttachedToScene();
        }
    }

    // Destroying --------------------------------------------------------------

    /// <summary>
    /// Destroys this object and everything under it: in a scene, at the end of
    /// the frame (behaviours get their destroyed call and their routines end);
    /// outside any scene, at once.
    /// </summary>
    public void Destroy()
    {
        if (IsDestroyed || IsSceneRoot) return;
        if (Scene is null)
        {
            Parent?.children.Remove(this);
            Parent = null;
            foreach (var o in SelfAndDescendants()) o.IsDestroyed = true;
            return;
        }
        IsDestroyed = true;
        Scene.QueueDestroy(this);
    }

    /// <summary>Takes the object out of the scene now (end-of-frame step).</summary>
    internal void RemoveFromScene()
    {
        var all = SelfAndDescendants().ToList();
        // Children first, as they were made after their parent.
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var o = all[i];
            o.IsDestroyed = true;
            foreach (var c in o.components) c.OnRemovedFromScene();
        }
        Parent?.children.Remove(this);
        Parent = null;
        foreach (var o in all) o.Scene = null;
    }

    public override string ToString() => $"SceneObject '{Path}'";
}
