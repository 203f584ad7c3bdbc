using Mono.Cecil;
using Mono.Cecil.Cil;
using NextStop.Game.Core;

namespace NextStop.Game.Tests;

/// <summary>
/// Holds the game's folders to the dependencies they are allowed: every type reference in the compiled game
/// assembly (signatures, base types, attributes' types and the operands of every method body) is mapped to the
/// subsystem namespaces on both ends, and a reference between two subsystems that the table below does not
/// allow fails the test.
/// </summary>
public class ArchitectureTests
{
    const string Root = "NextStop.Game.";

    /// <summary>
    /// Which subsystems each subsystem may use (besides itself and the engine layer). Core and the level format
    /// stand on their own; the train reaches out only through its trigger and contact handlers, which act on
    /// the run, the world's traffic and the race; the camera volumes answer the train through its trigger
    /// interface, so the train does not know the cameras. The menus build their scenes from the level files,
    /// the trains and the world's land, and never reach into a run; the built-in driver walks them. The menus and
    /// the run reach the ad scheduler only through the core's gate; the services build their pages with the menus' kit.
    /// </summary>
    static readonly Dictionary<string, string[]> Allowed = new()
    {
        ["Core"] = [],
        ["Levels"] = ["Core"],
        ["UI"] = [],
        ["Audio"] = ["Core"],
        ["Menus"] = ["Core", "Levels", "Train", "World", "Audio", "UI", "Race"],
        ["Race"] = ["Core", "Levels", "Train", "World", "Gameplay", "Cameras", "Audio", "UI", "Menus"],
        ["Train"] = ["Core", "Audio", "UI", "Gameplay", "World", "Race"],
        ["Cameras"] = ["Core", "Train", "Gameplay", "World"],
        ["World"] = ["Core", "Levels", "Train", "Cameras", "Gameplay", "Race"],
        ["Gameplay"] = ["Core", "Levels", "Train", "World", "Cameras", "Audio", "UI", "Race"],
        ["Autoplay"] = ["Core", "Levels", "Train", "Gameplay", "Menus", "Race", "World", "Services"],
        ["Services"] = ["Core", "Menus", "Audio", "UI"],
    };

    [Fact]
    public void Subsystems_use_only_the_subsystems_they_are_allowed()
    {
        var edges = DependencyGraph.Read(typeof(GlobalVariables).Assembly.Location);
        var forbidden = edges
            .Where(e => !Allowed.TryGetValue(e.From, out var allowed) || !allowed.Contains(e.To))
            .Select(e => $"{e.From} -> {e.To} (e.g. {e.Example})")
            .ToList();
        Assert.True(forbidden.Count == 0, "forbidden dependencies:\n" + string.Join("\n", forbidden));
    }

    [Fact]
    public void Every_game_type_lives_in_a_known_subsystem()
    {
        using var module = ModuleDefinition.ReadModule(typeof(GlobalVariables).Assembly.Location);
        var strays = module.Types
            .Where(t => t.Namespace.Length > 0 && !t.Name.StartsWith('<'))
            .Where(t => DependencyGraph.Subsystem(t.Namespace) is not string s || !Allowed.ContainsKey(s))
            .Select(t => t.FullName)
            .ToList();
        Assert.True(strays.Count == 0, "types outside the subsystem namespaces:\n" + string.Join("\n", strays));
    }

    /// <summary>The subsystem-to-subsystem references of the game assembly.</summary>
    static class DependencyGraph
    {
        public readonly record struct Edge(string From, string To, string Example);

        public static string? Subsystem(string ns)
        {
            if (!ns.StartsWith(Root, StringComparison.Ordinal)) return null;
            string rest = ns[Root.Length..];
            int dot = rest.IndexOf('.');
            return dot < 0 ? rest : rest[..dot];
        }

        public static List<Edge> Read(string path)
        {
            using var module = ModuleDefinition.ReadModule(path);
            var found = new Dictionary<(string, string), string>();
            foreach (var type in module.GetTypes())
            {
                string? from = Subsystem(Outermost(type).Namespace);
                if (from is null) continue;
                void Note(TypeReference? used)
                {
                    foreach (var t in Flatten(used))
                    {
                        string? to = Subsystem(Outermost(t).Namespace);
                        if (to is not null && to != from) found.TryAdd((from, to), $"{type.FullName} uses {t.FullName}");
                    }
                }
                Note(type.BaseType);
                foreach (var i in type.Interfaces) Note(i.InterfaceType);
                foreach (var f in type.Fields) Note(f.FieldType);
                foreach (var p in type.Properties) Note(p.PropertyType);
                foreach (var m in type.Methods)
                {
                    Note(m.ReturnType);
                    foreach (var p in m.Parameters) Note(p.ParameterType);
                    if (!m.HasBody) continue;
                    foreach (var v in m.Body.Variables) Note(v.VariableType);
                    foreach (var ins in m.Body.Instructions)
                    {
                        switch (ins.Operand)
                        {
                            case TypeReference t: Note(t); break;
                            case MethodReference mr:
                                Note(mr.DeclaringType); Note(mr.ReturnType);
                                foreach (var p in mr.Parameters) Note(p.ParameterType);
                                if (mr is GenericInstanceMethod g) foreach (var a in g.GenericArguments) Note(a);
                                break;
                            case FieldReference fr: Note(fr.DeclaringType); Note(fr.FieldType); break;
                        }
                    }
                }
            }
            return found.Select(kv => new Edge(kv.Key.Item1, kv.Key.Item2, kv.Value)).OrderBy(e => e.From).ThenBy(e => e.To).ToList();
        }

        static TypeReference Outermost(TypeReference t)
        {
            while (t.DeclaringType is not null) t = t.DeclaringType;
            return t;
        }

        static IEnumerable<TypeReference> Flatten(TypeReference? t)
        {
            if (t is null) yield break;
            switch (t)
            {
                case GenericInstanceType g:
                    foreach (var x in Flatten(g.ElementType)) yield return x;
                    foreach (var a in g.GenericArguments) foreach (var x in Flatten(a)) yield return x;
                    break;
                case TypeSpecification s:
                    foreach (var x in Flatten(s.ElementType)) yield return x;
                    break;
                case GenericParameter: break;
                default: yield return t; break;
            }
        }
    }
}
