/*
 * Reads assembly files through System.Reflection.Metadata and builds a directed graph of which
 * namespace uses which. The constructor runs Read on each file; Read gives each matching type a
 * Collector, and ReadType and ReadBody feed it the handles and signatures they meet. The Collector
 * resolves these to outermost types and passes them to Add, which filters them and stores the
 * edge. After construction the graph is only queried: StronglyConnected finds the groups and
 * CycleThrough picks a path inside one.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Lumbra.Tests.Architecture;

/// <summary>
/// Which namespace uses which, read from compiled assemblies: base types, interfaces, fields,
/// properties, events, method signatures, attributes, and the types, members and locals that
/// method bodies refer to. Nested and compiler-made types count for the namespace of their
/// outermost declaring type. Each edge keeps the first pair of types seen making it, so a
/// report can say where a dependency comes from.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Maps an opcode's value to the kind of operand that follows it, taken from the static fields
    /// of OpCodes. Values are shorts, so two-byte opcodes have negative keys: 0xFE01 is stored as
    /// -511.
    /// </summary>
    private static readonly Dictionary<short, OperandType> OperandTypes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(field => (OpCode)field.GetValue(null)!)
        .ToDictionary(code => code.Value, code => code.OperandType);

    private readonly string prefix;
    /// <summary>
    /// Using namespace, then used namespace, then the evidence text. A namespace that uses no other
    /// has no outer key and appears only as a target.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> edges = new();

    /// <summary>Reads every assembly; only namespaces that start with <paramref name="prefix"/> are kept.</summary>
    public NamespaceGraph(IEnumerable<Assembly> assemblies, string prefix)
    {
        this.prefix = prefix;
        // Read opens the file again from its path, so the assemblies must have been loaded from
        // disk.
        foreach (Assembly assembly in assemblies)
            Read(assembly.Location);
    }

    /// <summary>
    /// Joins sources and targets, because a namespace that is used but uses nothing is missing from
    /// the outer keys.
    /// </summary>
    public IEnumerable<string> Namespaces => edges.Keys.Concat(edges.Values.SelectMany(to => to.Keys)).Distinct();

    public IEnumerable<string> Uses(string from) =>
        edges.TryGetValue(from, out var to) ? to.Keys : Enumerable.Empty<string>();

    /// <summary>The first "Type -> Type" pair seen making the edge.</summary>
    public string Evidence(string from, string to) => edges[from][to];

    /// <summary>Groups of namespaces that reach each other (Tarjan), each with more than one member.</summary>
    public List<List<string>> StronglyConnected()
    {
        // index numbers the nodes in the order they are visited; low is the smallest such number a
        // node is known to reach among those still on the stack.
        var index = new Dictionary<string, int>();
        var low = new Dictionary<string, int>();
        var stack = new Stack<string>();
        var onStack = new HashSet<string>();
        var groups = new List<List<string>>();

        void Visit(string node)
        {
            // The count is taken before the node is added, so the first node gets 0.
            index[node] = low[node] = index.Count;
            stack.Push(node);
            onStack.Add(node);
            foreach (string next in Uses(node))
            {
                // An unvisited target is explored first and hands its low value up. A visited one
                // counts only while it is on the stack; once popped, its group is complete and
                // cannot lead back here.
                if (!index.ContainsKey(next))
                {
                    Visit(next);
                    low[node] = Math.Min(low[node], low[next]);
                }
                else if (onStack.Contains(next))
                    low[node] = Math.Min(low[node], index[next]);
            }
            // A node that reaches an earlier one stays on the stack for that one to collect. If A
            // and B use each other, A gets 0 and B gets 1, then low of B drops to 0, so B returns
            // and A pops both.
            if (low[node] != index[node])
                return;
            var group = new List<string>();
            string member;
            do
            {
                member = stack.Pop();
                onStack.Remove(member);
                group.Add(member);
            } while (member != node);
            // Add stores no edge from a namespace to itself, so a group of one is never a cycle.
            if (group.Count > 1)
                groups.Add(group.Order(StringComparer.Ordinal).ToList());
        }

        // One search may not reach all nodes, so each one left over starts a new search.
        foreach (string node in Namespaces.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(node))
                Visit(node);
        return groups;
    }

    /// <summary>A shortest path from <paramref name="from"/> back to itself inside <paramref name="group"/>.</summary>
    public List<string> CycleThrough(string from, IReadOnlyCollection<string> group)
    {
        // The search is breadth-first, so the first edge found leading back to the start closes a
        // shortest cycle. This map holds the node from which each one was first reached.
        var cameFrom = new Dictionary<string, string>();
        var queue = new Queue<string>();
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            string node = queue.Dequeue();
            // Sorting the targets makes the choice between equally short cycles the same on each
            // run.
            foreach (string next in Uses(node).Where(group.Contains).Order(StringComparer.Ordinal))
            {
                if (next == from)
                {
                    var path = new List<string> { from };
                    // Walks back from the last node and inserts each step right after the start,
                    // which turns the order round: for A -> B -> C -> A the list grows from A to
                    // A, C and then A, B, C before the closing A is added.
                    for (string step = node; step != from; step = cameFrom[step])
                        path.Insert(1, step);
                    path.Add(from);
                    return path;
                }
                // TryAdd doubles as the visited check, so a node enters the queue once.
                if (cameFrom.TryAdd(next, node))
                    queue.Enqueue(next);
            }
        }
        // Reached when no path inside the group returns to the start, which cannot happen for a
        // group from StronglyConnected that contains it.
        throw new InvalidOperationException($"{from} is on no cycle");
    }

    private void Read(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        // The metadata reader works on memory owned by the PE reader, so all reading has to finish
        // before this method disposes it.
        MetadataReader reader = pe.GetMetadataReader();
        foreach (TypeDefinitionHandle handle in reader.TypeDefinitions)
        {
            string owner = OwnerNamespace(reader, handle);
            if (!owner.StartsWith(prefix, StringComparison.Ordinal))
                continue;
            // The owner is named by its outermost type, so a use inside a lambda's generated class
            // is reported under the type that was written.
            var used = new Collector(this, reader, owner, TypeName(reader, handle));
            ReadType(reader, pe, reader.GetTypeDefinition(handle), used);
        }
    }

    private static void ReadType(MetadataReader reader, PEReader pe, TypeDefinition type, Collector used)
    {
        // Interfaces have no base type; Entity ignores the nil handle.
        used.Entity(type.BaseType);
        foreach (InterfaceImplementationHandle implementation in type.GetInterfaceImplementations())
            used.Entity(reader.GetInterfaceImplementation(implementation).Interface);
        used.Attributes(type.GetCustomAttributes());
        foreach (FieldDefinitionHandle field in type.GetFields())
        {
            FieldDefinition definition = reader.GetFieldDefinition(field);
            definition.DecodeSignature(used, null);
            used.Attributes(definition.GetCustomAttributes());
        }
        foreach (PropertyDefinitionHandle property in type.GetProperties())
            reader.GetPropertyDefinition(property).DecodeSignature(used, null);
        foreach (EventDefinitionHandle @event in type.GetEvents())
            used.Entity(reader.GetEventDefinition(@event).Type);
        foreach (MethodDefinitionHandle method in type.GetMethods())
        {
            MethodDefinition definition = reader.GetMethodDefinition(method);
            definition.DecodeSignature(used, null);
            used.Attributes(definition.GetCustomAttributes());
            // An address of zero means the method has no IL body, as with abstract methods.
            if (definition.RelativeVirtualAddress != 0)
                ReadBody(reader, pe.GetMethodBody(definition.RelativeVirtualAddress), used);
        }
    }

    private static void ReadBody(MetadataReader reader, MethodBodyBlock body, Collector used)
    {
        // The signature is nil when a method declares no locals.
        if (!body.LocalSignature.IsNil)
            reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(used, null);
        BlobReader il = body.GetILReader();
        // IL has no markers between instructions, so each case must consume exactly the bytes of
        // its operand; one byte too many or too few would make the rest decode as wrong opcodes.
        while (il.RemainingBytes > 0)
        {
            // 0xFE announces a two-byte opcode. The bytes FE 01 become 0xFE01, and the cast gives
            // the same negative short that the table uses as its key.
            short code = il.ReadByte();
            if (code == 0xFE)
                code = (short)(0xFE00 | il.ReadByte());
            // An operand kind of InlineNone matches no case, as there are no bytes to skip.
            switch (OperandTypes[code])
            {
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    // These operands are metadata tokens for a type, field or method; Entity tells
                    // them apart by the kind of the handle.
                    used.Entity(MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    // A switch stores its number of targets and then a four-byte offset for each.
                    // The count is already consumed, so three targets mean skipping 12 more bytes.
                    int targets = il.ReadInt32();
                    il.Offset += 4 * targets;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.InlineSig:
                case OperandType.InlineString:
                case OperandType.ShortInlineR:
                    il.Offset += 4;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
            }
        }
    }

    private void Add(string from, string fromType, string to, string toType)
    {
        // Uses within one namespace and uses of namespaces outside the prefix, such as System, are
        // dropped. The source needs no test here because Read has checked it.
        if (from == to || !to.StartsWith(prefix, StringComparison.Ordinal))
            return;
        if (!edges.TryGetValue(from, out var targets))
            edges[from] = targets = new Dictionary<string, string>();
        // Keeps the first evidence; later uses that make the same edge change nothing.
        targets.TryAdd(to, $"{fromType} -> {toType}");
    }

    private static string OwnerNamespace(MetadataReader reader, TypeDefinitionHandle handle)
    {
        TypeDefinition type = reader.GetTypeDefinition(handle);
        // Metadata gives a nested type no namespace of its own, so the lookup climbs to the
        // outermost declaring type.
        while (type.IsNested)
            type = reader.GetTypeDefinition(type.GetDeclaringType());
        return reader.GetString(type.Namespace);
    }

    private static string TypeName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        TypeDefinition type = reader.GetTypeDefinition(handle);
        while (type.IsNested)
            type = reader.GetTypeDefinition(type.GetDeclaringType());
        return reader.GetString(type.Name);
    }

    private static (string Namespace, string Name) Outermost(MetadataReader reader, TypeReferenceHandle handle)
    {
        TypeReference type = reader.GetTypeReference(handle);
        // The scope of a nested type's reference is the reference of its enclosing type. The climb
        // ends at a scope of another kind, such as an assembly reference.
        while (type.ResolutionScope.Kind == HandleKind.TypeReference)
            type = reader.GetTypeReference((TypeReferenceHandle)type.ResolutionScope);
        return (reader.GetString(type.Namespace), reader.GetString(type.Name));
    }

    /// <summary>Records every type it is shown as used by one type of the graph.</summary>
    private sealed class Collector(NamespaceGraph graph, MetadataReader reader, string owner, string ownerType)
        : ISignatureTypeProvider<bool, object?>
    {
        public void Attributes(CustomAttributeHandleCollection attributes)
        {
            // The constructor's handle leads to the attribute's type through the method cases of
            // Entity.
            foreach (CustomAttributeHandle attribute in attributes)
                Entity(reader.GetCustomAttribute(attribute).Constructor);
        }

        public void Entity(EntityHandle handle)
        {
            if (handle.IsNil)
                return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                case HandleKind.TypeReference:
                case HandleKind.TypeSpecification:
                    Type(handle);
                    break;
                case HandleKind.MethodDefinition:
                    Type(reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.FieldDefinition:
                    Type(reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType());
                    break;
                case HandleKind.MemberReference:
                    // A member reference names its parent and carries its own signature, so the
                    // parameter, return or field types count as used as well as the declaring
                    // type.
                    MemberReference member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    Entity(member.Parent);
                    if (member.GetKind() == MemberReferenceKind.Method)
                        member.DecodeMethodSignature(this, null);
                    else
                        member.DecodeFieldSignature(this, null);
                    break;
                // A call to a generic method is split into the method itself and the type
                // arguments it is called with, so both are recorded.
                case HandleKind.MethodSpecification:
                    var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    Entity(instantiation.Method);
                    instantiation.DecodeSignature(this, null);
                    break;
            }
        }

        /// <summary>
        /// Sends direct handles through the same callbacks that the signature decoder uses, so both
        /// routes end in Add.
        /// </summary>
        private void Type(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    GetTypeFromDefinition(reader, (TypeDefinitionHandle)handle, 0);
                    break;
                case HandleKind.TypeReference:
                    GetTypeFromReference(reader, (TypeReferenceHandle)handle, 0);
                    break;
                case HandleKind.TypeSpecification:
                    GetTypeFromSpecification(reader, null, (TypeSpecificationHandle)handle, 0);
                    break;
            }
        }

        /// <summary>
        /// The bool result means nothing; recording the use is the purpose, and the interface
        /// merely requires some value to be returned.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader metadata, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            graph.Add(owner, ownerType, OwnerNamespace(metadata, handle), TypeName(metadata, handle));
            return true;
        }

        public bool GetTypeFromReference(MetadataReader metadata, TypeReferenceHandle handle, byte rawTypeKind)
        {
            var (ns, name) = Outermost(metadata, handle);
            graph.Add(owner, ownerType, ns, name);
            return true;
        }

        /// <summary>
        /// Decoding a constructed type such as a generic instance calls back into this collector
        /// for its parts, which records the generic type and its arguments separately.
        /// </summary>
        public bool GetTypeFromSpecification(MetadataReader metadata, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            metadata.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Nothing is recorded from here on: the decoder has already reported the element types and
        /// type arguments through the callbacks above, and primitives or generic parameters name no
        /// namespace of the graph.
        /// </summary>
        public bool GetArrayType(bool elementType, ArrayShape shape) => true;
        public bool GetByReferenceType(bool elementType) => true;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;
        public bool GetGenericInstantiation(bool genericType, ImmutableArray<bool> typeArguments) => true;
        public bool GetGenericMethodParameter(object? context, int index) => true;
        public bool GetGenericTypeParameter(object? context, int index) => true;
        public bool GetModifiedType(bool modifier, bool unmodifiedType, bool isRequired) => true;
        public bool GetPinnedType(bool elementType) => true;
        public bool GetPointerType(bool elementType) => true;
        public bool GetPrimitiveType(PrimitiveTypeCode typeCode) => true;
        public bool GetSZArrayType(bool elementType) => true;
    }
}
