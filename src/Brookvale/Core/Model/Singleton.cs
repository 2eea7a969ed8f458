/*
 * Hands out one shared component for each type T, searching the scene while none is cached,
 * creating a holder object if the search finds nothing, and doing both under a lock.
 */
using Brookvale.Engine;

namespace Core.Model;

/// <summary>A component that must exist once: found in the scene, or made and kept across scene loads.</summary>
public class Singleton<T> : Behaviour where T : Component, new()
{
    private static readonly object Gate = new();
    private static T? _instance;

    public static T? Instance
    {
        get
        {
            lock (Gate)
            {
                if (_instance == null)
                {
                    var found = EngineObject.FindObjectsOfType<T>();
                    _instance = found.FirstOrDefault();
                    if (found.Length > 1) return _instance;
                }
                if (_instance == null)
                {
                    var go = new GameObject("(singleton) " + typeof(T).Name);
                    _instance = go.AddComponent<T>();
                    // Only an object made here is marked to survive scene loads; one found in the
                    // scene is left as it was.
                    DontDestroyOnLoad(go);
                }
                return _instance;
            }
        }
    }
}
