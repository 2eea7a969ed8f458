/*
 * Finds by reflection which of FixedUpdate, Update and LateUpdate a behaviour type overrides, and
 * caches the answer as flags, so later lookups for that type skip the reflection.
 */
namespace Brookvale.Engine;

/// <summary>Which per-frame methods a behaviour type overrides, worked out once per type.</summary>
[Flags]
internal enum FrameCalls : byte
{
    None = 0, Fixed = 1, Update = 2, Late = 4,
}

internal static class FrameCallTable
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FrameCalls> Known = new();

    /// <summary>
    /// Threads racing on a new type may both run the factory; that does no harm, as the result
    /// depends only on the type.
    /// </summary>
    public static FrameCalls Of(Type type) => Known.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.FixedUpdate)) ? FrameCalls.Fixed : 0)
        | (Overrides(t, nameof(Behaviour.Update)) ? FrameCalls.Update : 0)
        | (Overrides(t, nameof(Behaviour.LateUpdate)) ? FrameCalls.Late : 0));

    private static bool Overrides(Type t, string name)
    {
        const System.Reflection.BindingFlags Any = System.Reflection.BindingFlags.Instance
            | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        System.Reflection.MethodInfo? m;
        try { m = t.GetMethod(name, Any, Type.EmptyTypes); }
        catch (System.Reflection.AmbiguousMatchException) { return true; } // hidden by a "new" method: call it to be safe
        // The base definition must be Behaviour's own method, which rules out an unrelated one of
        // the same name. If Behaviour also declares the match, the type has merely inherited the
        // empty body.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
