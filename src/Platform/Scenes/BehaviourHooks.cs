using System.Collections.Concurrent;
using System.Reflection;

namespace NextStop.Platform;

/// <summary>Which per-frame methods a behaviour type overrides, found once per type so the frame lists hold only those that need calling.</summary>
internal sealed class BehaviourHooks
{
    static readonly ConcurrentDictionary<Type, BehaviourHooks> Cache = new();

    public readonly bool FixedUpdate, Update, LateUpdate;

    BehaviourHooks(Type t)
    {
        FixedUpdate = Overrides(t, "FixedUpdate");
        Update = Overrides(t, "Update");
        LateUpdate = Overrides(t, "LateUpdate");
    }

    public static BehaviourHooks For(Type t) => Cache.GetOrAdd(t, static type => new BehaviourHooks(type));

    static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}

/// <summary>Finds methods by name for delayed calls and messages, cached per type.</summary>
internal static class MethodCache
{
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> NoArg = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> OneArg = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static MethodInfo? Find(Type t, string name) => NoArg.GetOrAdd((t, name), static k => Lookup(k.Item1, k.Item2, 0));
    public static MethodInfo? FindWithArg(Type t, string name) => OneArg.GetOrAdd((t, name), static k => Lookup(k.Item1, k.Item2, 1));

    static MethodInfo? Lookup(Type? t, string name, int args)
    {
        for (; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == args && !m.IsGenericMethodDefinition) return m;
        }
        return null;
    }
}
