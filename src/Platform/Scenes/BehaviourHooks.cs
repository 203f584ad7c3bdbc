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
        MethodCache.Prepare(t);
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

/// <summary>
/// Finds methods by name for delayed calls and messages. A type's table of methods without and with one
/// argument is built once, when the first behaviour of that type is made (while the scene loads): reading
/// a type through reflection the first time allocates tens of kilobytes, which must not happen mid-level
/// when a car first reaches the end of its path or a station's first delayed call is scheduled.
/// </summary>
internal static class MethodCache
{
    sealed class Table
    {
        public readonly Dictionary<string, MethodInfo> noArg = new(StringComparer.Ordinal);
        public readonly Dictionary<string, MethodInfo> oneArg = new(StringComparer.Ordinal);
    }

    static readonly ConcurrentDictionary<Type, Table> Tables = new();
    static readonly Table Empty = new();
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Prepare(Type t) => TableOf(t);

    public static MethodInfo? Find(Type t, string name) => TableOf(t).noArg.GetValueOrDefault(name);
    public static MethodInfo? FindWithArg(Type t, string name) => TableOf(t).oneArg.GetValueOrDefault(name);

    static Table TableOf(Type? t) => t is null || t == typeof(object) ? Empty : Tables.GetOrAdd(t, static type => Build(type));

    /// <summary>The type's own methods first, then its base type's: a method declared nearer the type wins, as in a search up the chain.</summary>
    static Table Build(Type type)
    {
        var table = new Table();
        foreach (var m in type.GetMethods(Flags))
        {
            if (m.IsGenericMethodDefinition) continue;
            int n = m.GetParameters().Length;
            if (n == 0) table.noArg.TryAdd(m.Name, m);
            else if (n == 1) table.oneArg.TryAdd(m.Name, m);
        }
        var inherited = TableOf(type.BaseType);
        foreach (var (name, m) in inherited.noArg) table.noArg.TryAdd(name, m);
        foreach (var (name, m) in inherited.oneArg) table.oneArg.TryAdd(name, m);
        return table;
    }
}
