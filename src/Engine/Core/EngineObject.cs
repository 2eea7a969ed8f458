using System.Numerics;

namespace Brookvale.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object compares equal to null,
/// so game code can keep a reference and ask "is it still there?" with == null.
/// </summary>
public abstract class EngineObject
{
    public virtual string name { get; set; } = "";

    /// <summary>True once the object has really gone (at the end of the frame it was destroyed in).</summary>
    public bool IsDestroyed { get; internal set; }

    public static bool operator ==(EngineObject? a, EngineObject? b)
    {
        bool an = a is null || a.IsDestroyed, bn = b is null || b.IsDestroyed;
        if (an || bn) return an && bn;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(EngineObject? a, EngineObject? b) => !(a == b);
    public static implicit operator bool(EngineObject? o) => o is not null && !o.IsDestroyed;
    public override bool Equals(object? obj) => obj is EngineObject o ? this == o : obj is null && IsDestroyed;
    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>Destroys a scene object (with its children) or a component at the end of this frame, or after a delay in game seconds.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.ScheduleDestroy(obj, delay);
    }

    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj.IsDestroyed) return;
        World.Current.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(GameObject obj) => World.Current.MakePersistent(obj.transform.root.gameObject);

    public static GameObject Instantiate(Prefab prefab) => prefab.Create(null, null);
    public static GameObject Instantiate(Prefab prefab, Transform? parent) => prefab.Create(parent, null);
    public static GameObject Instantiate(Prefab prefab, Vector3 position, Transform? parent = null) => prefab.Create(parent, position);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        World.Current.AllComponents<T>(includeInactive).FirstOrDefault();

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component =>
        World.Current.AllComponents<T>(includeInactive).ToArray();
}
