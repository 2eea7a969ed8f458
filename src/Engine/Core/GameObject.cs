/*
 * Keeps a scene object's state and component list, and reports changes to the engine. Construction
 * registers the object with World.Current, which must therefore exist first; added components and
 * changes of the effective active state are reported there too. Lookups go through the component
 * list and, through the Transform, the children or parents, passing over destroyed components.
 * TransformMoved passes movement on to contact areas and renderers.
 */
namespace Brookvale.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new(4);
    private bool _activeSelf = true;
    private string _name;

    public GameObject(string name = "GameObject")
    {
        _name = name;
        // Made before Register, so the World receives an object that already has its transform.
        transform = new Transform(this);
        World.Current.Register(this);
    }

    public override string name { get => _name; set => _name = value ?? ""; }
    public string tag { get; set; } = "Untagged";
    /// <summary>Layer name for ray probes ("ground", ...).</summary>
    public string layer { get; set; } = "Default";
    public Transform transform { get; }
    public bool activeSelf => _activeSelf;
    /// <summary>
    /// Walks up the parents on each call; a root counts as having an active parent. An object whose
    /// own flag is on is still inactive under a switched-off grandparent.
    /// </summary>
    public bool activeInHierarchy => _activeSelf && (transform.parent?.gameObject.activeInHierarchy ?? true) && !IsDestroyed;
    public IReadOnlyList<Component> Components => _components;
    internal Scene? Scene { get; private set; }
    internal bool PendingDestroy;
    /// <summary>Creation number, the tie-break for drawing order.</summary>
    internal long Serial;

    public GameObject gameObject => this;

    public bool CompareTag(string t) => tag == t;

    // Registered renderers on this object, told when the transform moves.
    internal SpriteRenderer? Renderer0;
    /// <summary>
    /// Holds the second renderer onwards, so an object with one needs no list. It has entries only
    /// while Renderer0 is filled, and TransformMoved relies on that.
    /// </summary>
    internal List<SpriteRenderer>? MoreRenderers;

    internal void AddRenderer(SpriteRenderer r)
    {
        if (Renderer0 == null) Renderer0 = r;
        else (MoreRenderers ??= new(2)).Add(r);
    }

    internal void RemoveRenderer(SpriteRenderer r)
    {
        if (Renderer0 == r)
        {
            Renderer0 = null;
            // Moves the last extra renderer into the empty slot, so Renderer0 is not left null
            // while others remain.
            if (MoreRenderers is { Count: > 0 } more) { Renderer0 = more[^1]; more.RemoveAt(more.Count - 1); }
        }
        else MoreRenderers?.Remove(r);
    }

    // Switched-on contact areas on this object, told when it moves so the physics refreshes only those.
    internal int AreaCount;

    internal void TransformMoved()
    {
        // The count only decides whether to scan the list; once it is above zero, each Collider
        // here is told, switched on or not.
        if (AreaCount > 0)
            foreach (var c in _components)
                if (c is Collider area) area.Moved();
        if (Renderer0 == null) return;
        Renderer0.Owner?.Touch(Renderer0);
        if (MoreRenderers != null) foreach (var r in MoreRenderers) r.Owner?.Touch(r);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        // Attach comes first because the component's gameObject throws until then. The World is
        // told last, when the component can already be found through GetComponent.
        c.Attach(this);
        _components.Add(c);
        World.Current.ComponentAdded(c);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        // The earliest added match wins. T may be an interface, as the constraint only asks for a
        // reference type.
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T[] GetComponents<T>() where T : class =>
        _components.Where(c => !c.IsDestroyed).OfType<T>().ToArray();

    /// <summary>
    /// Searches depth first, beginning with the object itself, so a match deep under the first
    /// child comes before one directly on the second.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.Children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            // Stopping here skips the whole subtree, which loses nothing: children of an inactive
            // object are inactive as well.
            if (!inactive && !go.activeInHierarchy) return;
            into.AddRange(go.GetComponents<T>());
            foreach (var child in go.transform.Children) Collect(child.gameObject, into, inactive);
        }
    }

    /// <summary>
    /// Starts at the object itself and ignores active state on the way up.
    /// </summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        // Must be read before the flag changes. Under an inactive parent the state is false before
        // and after, so the flag is stored but the World hears nothing.
        bool was = activeInHierarchy;
        _activeSelf = value;
        HierarchyActiveMayHaveChanged(was);
    }

    /// <summary>
    /// Callers pass the value of activeInHierarchy from before their change; passing the current
    /// one would suppress the notice.
    /// </summary>
    internal void HierarchyActiveMayHaveChanged(bool wasActive)
    {
        bool now = activeInHierarchy;
        if (now != wasActive) World.Current.ActiveChanged(this, now);
    }

    /// <summary>
    /// Only takes the component off the list; it neither marks it destroyed nor tells the World.
    /// </summary>
    internal void RemoveComponent(Component c) => _components.Remove(c);

    /// <summary>
    /// Hands the scene down the whole subtree, so descendants change scene along with this object.
    /// </summary>
    internal void AdoptScene(Scene? scene)
    {
        Scene = scene;
        foreach (var c in transform.Children) c.gameObject.AdoptScene(scene);
    }

    /// <summary>The first active object with this name, or a path "a/b/c" from a root.</summary>
    public static GameObject? Find(string name) => World.Current.FindByName(name);
    public static GameObject? FindWithTag(string tag) => World.Current.FindByTag(tag).FirstOrDefault();
    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.FindByTag(tag).ToArray();

    public override string ToString() => $"GameObject({name})";
}
