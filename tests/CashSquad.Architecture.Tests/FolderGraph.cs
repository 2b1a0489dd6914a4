/*
 * Reads a compiled assembly with Mono.Cecil and turns its type references into a directed graph
 * between folders, keeping the pairs of types behind each edge. Read is the way in: it passes each
 * top-level type to AddType, which goes on into nested types and drives a ReferenceVisitor over
 * every part of the type. The visitor unwraps each reference to plain types and hands those to
 * AddEdge, which files them in the edge table. The queries work from that table alone, which does
 * not change once Read has returned, and they go through it in ordinal order so that results are
 * stable.
 */
using Mono.Cecil;
using Mono.Cecil.Cil;

namespace CashSquad.Architecture.Tests;

/// <summary>
/// Which folder of an assembly names which other folder, read from the compiled code: every type a type's
/// signatures, attributes and method bodies refer to. A folder is the first namespace part under the assembly's
/// root namespace (<c>CashSquad.Game.Services.Ads</c> is <c>Services</c>); types in the root namespace itself are
/// the folder <see cref="Root"/>. Constants are copied into the code that reads them, so a reference to a constant
/// alone is not seen; every other use of a type is.
/// </summary>
public sealed class FolderGraph
{
    /// <summary>
    /// The parentheses cannot occur in a C# namespace, so this name cannot clash with a real
    /// folder.
    /// </summary>
    public const string Root = "(root)";

    /// <summary>
    /// Naming folder, then named folder, then the evidence lines for that edge. A folder holding a
    /// type has an outer entry even when it names nothing, while a named folder may lack one if its
    /// types live in another assembly under the same root namespace.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, SortedSet<string>>> _edges = new(StringComparer.Ordinal);

    /// <summary>
    /// Read by FolderOf alone, so it has to be set before the first type is added.
    /// </summary>
    private readonly bool _wholeNamespaces;

    private FolderGraph(string rootNamespace, bool wholeNamespaces)
    {
        RootNamespace = rootNamespace;
        _wholeNamespaces = wholeNamespaces;
    }

    public string RootNamespace { get; }

    /// <summary>Every folder that holds a type, sorted.</summary>
    public IReadOnlyList<string> Folders => [.. _edges.Keys.Order(StringComparer.Ordinal)];

    /// <summary>
    /// Reads the assembly at <paramref name="path"/>; only types under <paramref name="rootNamespace"/> count. With
    /// <paramref name="wholeNamespaces"/> every namespace is a node of its own (<c>Services.Ads</c> beside <c>Services</c>).
    /// </summary>
    public static FolderGraph Read(string path, string rootNamespace, bool wholeNamespaces = false)
    {
        var graph = new FolderGraph(rootNamespace, wholeNamespaces);
        // The module stays open while the types are walked and is closed on return; the graph
        // keeps strings, no Cecil objects.
        using var module = ModuleDefinition.ReadModule(path);
        // Types lists the top-level types; AddType reaches the nested ones itself.
        foreach (var type in module.Types)
        {
            graph.AddType(type);
        }

        return graph;
    }

    /// <summary>The folders <paramref name="folder"/> names, sorted.</summary>
    public IReadOnlyList<string> Targets(string folder) =>
        _edges.TryGetValue(folder, out var targets) ? [.. targets.Keys.Order(StringComparer.Ordinal)] : [];

    /// <summary>Every edge: each folder and each folder it names.</summary>
    public IEnumerable<(string From, string To)> Edges()
    {
        foreach (var from in Folders)
        {
            foreach (var to in Targets(from))
            {
                yield return (from, to);
            }
        }
    }

    public bool HasEdge(string from, string to) => _edges.TryGetValue(from, out var targets) && targets.ContainsKey(to);

    /// <summary>"From.Type → To.Type" lines that make the edge, so a failure says where to look.</summary>
    public IReadOnlyCollection<string> Evidence(string from, string to) =>
        _edges.TryGetValue(from, out var targets) && targets.TryGetValue(to, out var evidence) ? evidence : [];

    /// <summary>Pairs of folders that name each other, each pair once, sorted.</summary>
    public IReadOnlyList<(string A, string B)> MutualPairs()
    {
        var pairs = new List<(string, string)>();
        foreach (var from in Folders)
        {
            foreach (var to in Targets(from))
            {
                // Both directions of a pair come past here, but just the one in ordinal order is
                // kept: for Ads and Shop, (Ads, Shop) passes and (Shop, Ads) does not.
                if (string.CompareOrdinal(from, to) < 0 && HasEdge(to, from))
                {
                    pairs.Add((from, to));
                }
            }
        }

        return pairs;
    }

    /// <summary>
    /// The groups of folders that reach each other (strongly connected, more than one folder), each sorted, after
    /// leaving out the <paramref name="ignored"/> edges.
    /// </summary>
    public IReadOnlyList<IReadOnlyList<string>> Cycles(IReadOnlyCollection<(string From, string To)> ignored)
    {
        var folders = Folders;
        // This is Tarjan's algorithm. The index is the order in which folders are first visited,
        // and low is the smallest index a folder is known to reach among those still on the stack.
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        // Mirrors the stack so that membership is a quick lookup; the two must be pushed and
        // popped together.
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var groups = new List<IReadOnlyList<string>>();
        var next = 0;

        void Visit(string folder)
        {
            index[folder] = low[folder] = next++;
            stack.Push(folder);
            onStack.Add(folder);
            foreach (var target in Targets(folder))
            {
                // Skipped before it can cause a visit or lower a value, so an ignored edge has no
                // effect at all. It is directed: ignoring (A, B) still leaves (B, A) in force.
                if (ignored.Contains((folder, target)))
                {
                    continue;
                }

                if (!index.TryGetValue(target, out var targetIndex))
                {
                    Visit(target);
                    // What the target can reach, this folder can reach through it.
                    low[folder] = Math.Min(low[folder], low[target]);
                }
                else if (onStack.Contains(target))
                {
                    // A visited target that has left the stack belongs to a finished group and
                    // cannot lead back here, so it must not lower the value.
                    low[folder] = Math.Min(low[folder], targetIndex);
                }
            }

            // A lower value means that an earlier folder on the stack is reachable, and that
            // folder will collect the group. Take A -> B, B -> A and B -> C: A gets 0, B gets 1
            // and falls to 0 through A, and C gets 2 and closes alone. B then returns here, and A,
            // still at 0, pops B and itself as one group.
            if (low[folder] != index[folder])
            {
                return;
            }

            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            }
            while (member != folder);

            // A lone folder is no cycle, and AddEdge records no edge from a folder to itself.
            if (group.Count > 1)
            {
                group.Sort(StringComparer.Ordinal);
                groups.Add(group);
            }
        }

        foreach (var folder in folders)
        {
            if (!index.ContainsKey(folder))
            {
                Visit(folder);
            }
        }

        // A folder belongs to one group at most, so the first members differ and the order is
        // fully settled.
        groups.Sort((a, b) => string.CompareOrdinal(a[0], b[0]));
        return groups;
    }

    /// <summary>The graph as text: one line per folder with what it names, then the mutual pairs.</summary>
    public string Describe()
    {
        var lines = new List<string>();
        foreach (var folder in Folders)
        {
            lines.Add($"{folder} -> {string.Join(", ", Targets(folder))}");
        }

        lines.Add("mutual: " + string.Join(", ", MutualPairs().Select(pair => $"{pair.A}<->{pair.B}")));
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Gives the graph node a type belongs to, or null when the type lies outside the root
    /// namespace.
    /// </summary>
    private string? FolderOf(TypeReference type)
    {
        // In metadata a nested type has an empty namespace, so the namespace is taken from the
        // outermost type.
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        var ns = type.Namespace;
        if (ns == RootNamespace)
        {
            return Root;
        }

        // The added dot keeps a sibling such as CashSquad.GameTools from counting as part of
        // CashSquad.Game.
        if (!ns.StartsWith(RootNamespace + ".", StringComparison.Ordinal))
        {
            return null;
        }

        var rest = ns[(RootNamespace.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        // For the rest "Services.Ads" the dot is at 8, which gives "Services", or the full text
        // when whole namespaces are wanted.
        return dot < 0 || _wholeNamespaces ? rest : rest[..dot];
    }

    private void AddType(TypeDefinition type)
    {
        var folder = FolderOf(type);
        // This also drops types without a namespace, such as the <Module> entry that .NET
        // assemblies carry.
        if (folder is null)
        {
            return;
        }

        // Makes the folder known even if no edge follows, and AddEdge relies on the entry being
        // there. Later types of the same folder keep the edges already found.
        _edges.TryAdd(folder, new Dictionary<string, SortedSet<string>>(StringComparer.Ordinal));

        // Each type gets its own visitor, because evidence lines carry the type's name; a nested
        // type reports under its outermost type.
        var visitor = new ReferenceVisitor(this, folder, OuterName(type));
        // The base type is null for interfaces, which the visitor accepts.
        visitor.Type(type.BaseType);
        foreach (var face in type.Interfaces)
        {
            visitor.Type(face.InterfaceType);
        }

        visitor.Attributes(type.CustomAttributes);
        visitor.GenericParameters(type.GenericParameters);
        foreach (var field in type.Fields)
        {
            visitor.Type(field.FieldType);
            visitor.Attributes(field.CustomAttributes);
        }

        foreach (var property in type.Properties)
        {
            visitor.Type(property.PropertyType);
            visitor.Attributes(property.CustomAttributes);
        }

        foreach (var signal in type.Events)
        {
            visitor.Type(signal.EventType);
        }

        foreach (var method in type.Methods)
        {
            visitor.Method(method);
        }

        // The compiler moves the bodies of capturing lambdas, iterators and async methods into
        // nested types, so their references are found here.
        foreach (var nested in type.NestedTypes)
        {
            AddType(nested);
        }
    }

    /// <summary>
    /// The name used in evidence, so that a compiler-made nested type points to a class a reader
    /// can find in the source.
    /// </summary>
    private static string OuterName(TypeReference type)
    {
        while (type.DeclaringType is not null)
        {
            type = type.DeclaringType;
        }

        return type.Name;
    }

    private void AddEdge(string from, string fromType, TypeReference to)
    {
        var target = FolderOf(to);
        // References out of the root namespace and within one folder make no edge, which is why no
        // folder ever targets itself.
        if (target is null || target == from)
        {
            return;
        }

        var targets = _edges[from];
        if (!targets.TryGetValue(target, out var evidence))
        {
            evidence = new SortedSet<string>(StringComparer.Ordinal);
            targets[target] = evidence;
        }

        // The set drops repeats, so a type that uses another many times leaves one line, such as
        // "Beta.BetaItem -> Gamma.GammaMarkerAttribute".
        evidence.Add($"{from}.{fromType} -> {target}.{OuterName(to)}");
    }

    /// <summary>Walks one type's references; generic arguments, arrays and pointers are looked through.</summary>
    private sealed class ReferenceVisitor(FolderGraph graph, string folder, string typeName)
    {
        /// <summary>
        /// Saves walking the same reference again; a repeat walk would add nothing, since evidence
        /// is a set.
        /// </summary>
        private readonly HashSet<TypeReference> _seen = [];

        public void Type(TypeReference? type)
        {
            if (type is null || !_seen.Add(type))
            {
                return;
            }

            // The generic and function pointer cases must precede TypeSpecification, their base
            // class, whose case follows the element type alone and would lose the arguments. A
            // Dictionary<string, Menu[]> is split into Dictionary, string and the array, and the
            // array then leads to Menu.
            switch (type)
            {
                case GenericInstanceType generic:
                    Type(generic.ElementType);
                    foreach (var argument in generic.GenericArguments)
                    {
                        Type(argument);
                    }

                    return;
                case FunctionPointerType pointer:
                    Type(pointer.ReturnType);
                    foreach (var parameter in pointer.Parameters)
                    {
                        Type(parameter.ParameterType);
                    }

                    return;
                case TypeSpecification wrapper:
                    Type(wrapper.ElementType);
                    return;
                // A type parameter such as T belongs to no folder; its constraints are read by
                // GenericParameters.
                case GenericParameter:
                    return;
                default:
                    graph.AddEdge(folder, typeName, type);
                    return;
            }
        }

        public void Attributes(IEnumerable<CustomAttribute> attributes)
        {
            foreach (var attribute in attributes)
            {
                Type(attribute.AttributeType);
                foreach (var argument in attribute.ConstructorArguments)
                {
                    // A typeof argument arrives as a type reference; numbers and strings name no
                    // type and are passed over.
                    if (argument.Value is TypeReference named)
                    {
                        Type(named);
                    }
                }
            }
        }

        public void GenericParameters(IEnumerable<GenericParameter> parameters)
        {
            foreach (var parameter in parameters)
            {
                foreach (var constraint in parameter.Constraints)
                {
                    Type(constraint.ConstraintType);
                }
            }
        }

        public void Method(MethodDefinition method)
        {
            MethodSignature(method);
            Attributes(method.CustomAttributes);
            GenericParameters(method.GenericParameters);
            // Abstract and interface methods have no body, so their signature, attributes and
            // constraints are all there is to read.
            if (!method.HasBody)
            {
                return;
            }

            foreach (var variable in method.Body.Variables)
            {
                Type(variable.VariableType);
            }

            foreach (var handler in method.Body.ExceptionHandlers)
            {
                // The catch type is null for a finally block, which Type ignores.
                Type(handler.CatchType);
            }

            foreach (var instruction in method.Body.Instructions)
            {
                Operand(instruction);
            }
        }

        private void Operand(Instruction instruction)
        {
            // Operands of other kinds, such as numbers, strings and branch targets, match no case
            // and add nothing.
            switch (instruction.Operand)
            {
                case TypeReference type:
                    Type(type);
                    break;
                case MethodReference called:
                    Type(called.DeclaringType);
                    // The called method's return and parameter types count too, so a call can make
                    // an edge to a folder that the calling source does not spell out.
                    MethodSignature(called);
                    // In a call like GetComponent<Menu>(), Menu may appear nowhere but in the
                    // generic arguments.
                    if (called is GenericInstanceMethod generic)
                    {
                        foreach (var argument in generic.GenericArguments)
                        {
                            Type(argument);
                        }
                    }

                    break;
                case FieldReference field:
                    Type(field.DeclaringType);
                    Type(field.FieldType);
                    break;
            }
        }

        /// <summary>
        /// Serves both a type's own methods and the methods they call, as a MethodDefinition is
        /// also a MethodReference.
        /// </summary>
        private void MethodSignature(MethodReference method)
        {
            Type(method.ReturnType);
            foreach (var parameter in method.Parameters)
            {
                Type(parameter.ParameterType);
            }
        }
    }
}
