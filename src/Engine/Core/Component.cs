namespace Brookvale.Engine;

/// <summary>Something attached to a scene object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal void Attach(GameObject go) => _gameObject = go;
    internal bool Awakened;

    public bool CompareTag(string t) => gameObject.tag == t;
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Called once when the component first wakes (engine-side components use it to register).</summary>
    internal virtual void EngineAwake() { }
    /// <summary>Called when the component becomes active and enabled, or stops being so.</summary>
    internal virtual void EngineEnabledChanged(bool on) { }
    internal virtual void EngineDestroy() { }
    /// <summary>Called after the object moved to another parent (widgets re-anchor at once).</summary>
    internal virtual void EngineParentChanged() { }

    /// <summary>Enabled flag for components that can be switched (behaviours, renderers, contact areas).</summary>
    public virtual bool IsSwitchedOn => true;
}
