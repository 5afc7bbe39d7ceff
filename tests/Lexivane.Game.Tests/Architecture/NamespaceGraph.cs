using Mono.Cecil;

namespace Lexivane.Game.Tests.Architecture;

/// <summary>
/// Which namespaces of one compiled assembly use which, read from its types' signatures and method bodies, so
/// a use hidden in a lambda, a local or a generic argument counts as much as one in a field.
/// </summary>
internal sealed class NamespaceGraph
{
    // For each (from, to) the first type of `from` found using `to`, to name in a failure.
    private readonly Dictionary<string, Dictionary<string, string>> _edges = [];
    // For each other assembly, each of our types that uses it with the types of it that it uses.
    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _foreign = [];

    private NamespaceGraph() { }

    /// <summary>The namespaces of the assembly's own types.</summary>
    public IReadOnlyCollection<string> Namespaces => _edges.Keys;

    public static NamespaceGraph Read(string assemblyPath)
    {
        var graph = new NamespaceGraph();
        using var module = ModuleDefinition.ReadModule(assemblyPath);
        foreach (var type in module.GetTypes())
            graph.Add(type, module);
        return graph;
    }

    /// <summary>The namespaces that <paramref name="ns"/> uses, other than itself.</summary>
    public IEnumerable<string> Uses(string ns) => _edges.TryGetValue(ns, out var to) ? to.Keys : [];

    /// <summary>A type of <paramref name="from"/> that uses <paramref name="to"/>.</summary>
    public string Witness(string from, string to) => _edges[from][to];

    /// <summary>
    /// The assembly's types (full names, outermost) that use anything of the named other assembly, each
    /// with the full names of the types of it that it uses.
    /// </summary>
    public IReadOnlyDictionary<string, SortedSet<string>> TypesUsing(string assemblyName) =>
        _foreign.TryGetValue(assemblyName, out var types) ? types : [];

    /// <summary>Every group of namespaces that use each other in a loop, each sorted.</summary>
    public List<List<string>> Loops()
    {
        // Tarjan's strongly connected components; any component with more than one namespace is a loop.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var loops = new List<List<string>>();
        var counter = 0;

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in Uses(v))
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                    low[v] = Math.Min(low[v], index[w]);
            }
            if (low[v] != index[v])
                return;
            var component = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                component.Add(x);
            } while (x != v);
            if (component.Count > 1)
                loops.Add([.. component.Order(StringComparer.Ordinal)]);
        }

        foreach (var v in _edges.Keys.Order(StringComparer.Ordinal).ToList())
            if (!index.ContainsKey(v))
                Visit(v);
        return loops;
    }

    private void Add(TypeDefinition type, ModuleDefinition module)
    {
        var from = NamespaceOf(type);
        if (!_edges.ContainsKey(from))
            _edges[from] = [];
        var name = Outermost(type).FullName;

        void Use(TypeReference? used)
        {
            foreach (var part in Parts(used))
            {
                if (part.Scope is AssemblyNameReference other)
                {
                    if (!_foreign.TryGetValue(other.Name, out var users))
                        _foreign[other.Name] = users = [];
                    if (!users.TryGetValue(name, out var usedThere))
                        users[name] = usedThere = new SortedSet<string>(StringComparer.Ordinal);
                    usedThere.Add(Outermost(part).FullName);
                    continue;
                }
                var to = NamespaceOf(part);
                if (to != from)
                    _edges[from].TryAdd(to, name);
            }
        }

        Use(type.BaseType);
        foreach (var i in type.Interfaces)
            Use(i.InterfaceType);
        foreach (var a in type.CustomAttributes)
            Use(a.AttributeType);
        foreach (var f in type.Fields)
        {
            Use(f.FieldType);
            foreach (var a in f.CustomAttributes)
                Use(a.AttributeType);
        }
        foreach (var p in type.Properties)
        {
            Use(p.PropertyType);
            foreach (var a in p.CustomAttributes)
                Use(a.AttributeType);
        }
        foreach (var e in type.Events)
            Use(e.EventType);
        foreach (var m in type.Methods)
        {
            Use(m.ReturnType);
            foreach (var p in m.Parameters)
                Use(p.ParameterType);
            foreach (var a in m.CustomAttributes)
                Use(a.AttributeType);
            if (!m.HasBody)
                continue;
            foreach (var v in m.Body.Variables)
                Use(v.VariableType);
            foreach (var instruction in m.Body.Instructions)
            {
                switch (instruction.Operand)
                {
                    case TypeReference t:
                        Use(t);
                        break;
                    case MethodReference called:
                        Use(called.DeclaringType);
                        Use(called.ReturnType);
                        foreach (var p in called.Parameters)
                            Use(p.ParameterType);
                        if (called is GenericInstanceMethod generic)
                            foreach (var g in generic.GenericArguments)
                                Use(g);
                        break;
                    case FieldReference field:
                        Use(field.DeclaringType);
                        Use(field.FieldType);
                        break;
                }
            }
        }
    }

    // A generic instance, an array or a by-ref stands for its element type and its type arguments.
    private static IEnumerable<TypeReference> Parts(TypeReference? type)
    {
        if (type is null || type is GenericParameter)
            yield break;
        switch (type)
        {
            case GenericInstanceType generic:
                foreach (var p in Parts(generic.ElementType))
                    yield return p;
                foreach (var arg in generic.GenericArguments)
                    foreach (var p in Parts(arg))
                        yield return p;
                break;
            case TypeSpecification spec:
                foreach (var p in Parts(spec.ElementType))
                    yield return p;
                break;
            default:
                yield return type;
                break;
        }
    }

    private static TypeReference Outermost(TypeReference type)
    {
        while (type.DeclaringType is not null)
            type = type.DeclaringType;
        return type;
    }

    // Nested and compiler-made types belong to the namespace of the type they sit in.
    private static string NamespaceOf(TypeReference type) => Outermost(type).Namespace is { Length: > 0 } ns ? ns : "(global)";
}
