/*
 * Reads one assembly into a graph of plain strings and then answers questions about it. Read opens
 * the file and calls the constructor, which visits each type definition, gathers the types it
 * touches through TypesUsedBy and files them under a pair of namespace names in uses. The Add
 * methods append to one shared list of handles, with AddEntity as the point where tokens of
 * different kinds become types. Edges, DependenciesOf, ReachableFrom and Examples look only at
 * uses, so they work after the file is closed.
 */
using System.Collections.Immutable;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace SpiralBrawl.Game.Tests;

/// <summary>
/// Which of an assembly's namespaces use which, read from its compiled metadata: base types,
/// interfaces, field, property, event and method signatures, attributes, generic constraints and
/// every type, method and field token in the method bodies' IL. Reading the IL rather than the
/// source catches what a text search misses: partly qualified names, `var`, and lambdas.
/// Nested and compiler-generated types count for the namespace of the type that declares them.
/// </summary>
public sealed class NamespaceGraph
{
    /// <summary>
    /// Both tables are indexed by opcode byte: this one by a lone byte, the next by the byte after
    /// the 0xFE prefix. The entries are nullable because OperandType's zero value is a real operand
    /// kind, so an unassigned byte has to stay null to reach the throw in AddBody.
    /// </summary>
    private static readonly OperandType?[] OneByteOperands = new OperandType?[256];
    private static readonly OperandType?[] TwoByteOperands = new OperandType?[256];

    /// <summary>
    /// Usable only while the PEReader opened in Read is alive, which means during construction; a
    /// public member must not touch it.
    /// </summary>
    private readonly MetadataReader reader;
    private readonly string rootNamespace;
    private readonly SignatureTypeCollector collector = new();
    /// <summary>
    /// A key never holds the same name twice, since the constructor drops uses within one
    /// namespace. The set drops repeats, as one type often uses another in many places.
    /// </summary>
    private readonly Dictionary<(string From, string To), SortedSet<string>> uses = [];

    static NamespaceGraph()
    {
        // The framework's own opcode list fills the tables, so no operand kinds are written out by
        // hand.
        foreach (var field in typeof(OpCodes).GetFields())
        {
            if (field.GetValue(null) is not OpCode code)
            {
                continue;
            }
            // Value is a signed short, and two-byte opcodes come out negative. The cast gives ceq
            // as 0xFE01, whose low byte 0x01 is its index in the second table; ret is 0x2A and
            // goes into the first.
            var value = (ushort)code.Value;
            if (code.Size == 1)
            {
                OneByteOperands[value] = code.OperandType;
            }
            else
            {
                TwoByteOperands[value & 0xFF] = code.OperandType;
            }
        }
    }

    private NamespaceGraph(PEReader image, string rootNamespace)
    {
        reader = image.GetMetadataReader();
        this.rootNamespace = rootNamespace;
        // The metadata lists nested types here beside top-level ones, so the hidden types that
        // hold lambda and iterator bodies get their own turn.
        foreach (var handle in reader.TypeDefinitions)
        {
            var from = NamespaceOf(handle);
            if (from is null)
            {
                continue;
            }
            foreach (var (used, by) in TypesUsedBy(image, handle))
            {
                var to = NamespaceOf(used);
                // Null means the used type lies outside the root namespace, which makes it no part
                // of the graph.
                if (to is null || to == from)
                {
                    continue;
                }
                if (!uses.TryGetValue((from, to), out var examples))
                {
                    examples = [];
                    uses[(from, to)] = examples;
                }
                examples.Add($"{FullName(by)} uses {FullName(used)}");
            }
        }
    }

    /// <summary>The namespaces under <paramref name="rootNamespace"/> by their first part below it; the root itself is "(root)".</summary>
    public static NamespaceGraph Read(string assemblyPath, string rootNamespace)
    {
        // Stream and image are disposed on return. That works because the constructor finishes its
        // reading and keeps only strings for later queries.
        using var stream = File.OpenRead(assemblyPath);
        using var image = new PEReader(stream);
        return new NamespaceGraph(image, rootNamespace);
    }

    /// <summary>Every pair of namespaces where the first uses the second.</summary>
    public IEnumerable<(string From, string To)> Edges => uses.Keys.OrderBy(edge => edge.From, StringComparer.Ordinal).ThenBy(edge => edge.To, StringComparer.Ordinal);

    /// <summary>The namespaces <paramref name="from"/> uses directly.</summary>
    public IEnumerable<string> DependenciesOf(string from) => Edges.Where(edge => edge.From == from).Select(edge => edge.To);

    /// <summary>The namespaces reachable from <paramref name="from"/> along one or more uses.</summary>
    public ISet<string> ReachableFrom(string from)
    {
        // The start is left out of the set at first, so it appears in the result only when a chain
        // of uses leads back to it: with A to B and B to A, starting at A gives B and A. The cycle
        // test depends on this.
        var reached = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<string>([from]);
        while (pending.TryPop(out var next))
        {
            foreach (var to in DependenciesOf(next))
            {
                // Add returns false for a namespace already seen, which keeps a cycle from being
                // walked for ever.
                if (reached.Add(to))
                {
                    pending.Push(to);
                }
            }
        }
        return reached;
    }

    /// <summary>The type-level uses behind one namespace's use of another, such as "UI.ResultCard uses Match.MatchResult".</summary>
    public IEnumerable<string> Examples(string from, string to) => uses.TryGetValue((from, to), out var examples) ? examples : [];

    /// <summary>
    /// Gathers what one type definition mentions, repeats included, and pairs each find with that
    /// type so the constructor can name both ends.
    /// </summary>
    private IEnumerable<(TypeDefinitionHandle Used, TypeDefinitionHandle By)> TypesUsedBy(PEReader image, TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var found = new List<TypeDefinitionHandle>();
        // An interface has no base type; AddEntity ignores the nil handle.
        AddEntity(found, type.BaseType);
        foreach (var implementation in type.GetInterfaceImplementations())
        {
            AddEntity(found, reader.GetInterfaceImplementation(implementation).Interface);
        }
        AddAttributes(found, type.GetCustomAttributes());
        AddConstraints(found, type.GetGenericParameters());
        foreach (var field in type.GetFields())
        {
            var definition = reader.GetFieldDefinition(field);
            found.AddRange(definition.DecodeSignature(collector, null));
            AddAttributes(found, definition.GetCustomAttributes());
        }
        foreach (var property in type.GetProperties())
        {
            var definition = reader.GetPropertyDefinition(property);
            // A property's signature has parameters as well as a type, since an indexer takes
            // arguments.
            AddSignature(found, definition.DecodeSignature(collector, null));
            AddAttributes(found, definition.GetCustomAttributes());
        }
        foreach (var @event in type.GetEvents())
        {
            AddEntity(found, reader.GetEventDefinition(@event).Type);
        }
        foreach (var method in type.GetMethods())
        {
            var definition = reader.GetMethodDefinition(method);
            AddSignature(found, definition.DecodeSignature(collector, null));
            AddAttributes(found, definition.GetCustomAttributes());
            AddConstraints(found, definition.GetGenericParameters());
            // Abstract and interface methods have no IL and carry address zero, so there is no
            // body to ask for.
            if (definition.RelativeVirtualAddress != 0)
            {
                AddBody(found, image.GetMethodBody(definition.RelativeVirtualAddress));
            }
        }
        return found.Select(used => (used, handle));
    }

    /// <summary>
    /// Walks a method's IL from front to back. The bytes carry no marks between instructions, so
    /// the operand kind decides how far to move before the next byte can be read as an opcode.
    /// </summary>
    private void AddBody(List<TypeDefinitionHandle> found, MethodBodyBlock body)
    {
        // Locals have a signature of their own, which reveals the type behind a `var` even when no
        // instruction names it. A body without locals has a nil handle.
        if (!body.LocalSignature.IsNil)
        {
            found.AddRange(reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null).SelectMany(local => local));
        }
        foreach (var region in body.ExceptionRegions)
        {
            // Only a typed catch names a type here; for finally, fault and filter regions the
            // handle is nil and adds nothing.
            AddEntity(found, region.CatchType);
        }
        var il = body.GetILReader();
        while (il.RemainingBytes > 0)
        {
            var first = il.ReadByte();
            // 0xFE is a prefix, so the second byte is read only in that case.
            var operand = first == 0xFE ? TwoByteOperands[il.ReadByte()] : OneByteOperands[first];
            switch (operand)
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    // These operands are four-byte metadata tokens, and reading one also moves
                    // past it. `typeof(Target)` arrives this way, as the InlineTok of an ldtoken.
                    AddEntity(found, MetadataTokens.EntityHandle(il.ReadInt32()));
                    break;
                case OperandType.InlineSwitch:
                    il.Offset += 4 * il.ReadInt32();
                    break;
                // A 64-bit integer or a double stands in the code itself and names no type.
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                // Four bytes each: a long branch offset, an int, a float, or the token of a string
                // literal, which points at text and not at a type.
                case OperandType.InlineBrTarget:
                case OperandType.InlineI:
                case OperandType.ShortInlineR:
                case OperandType.InlineString:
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
                case OperandType.InlineNone:
                    break;
                // An opcode missing from the tables has an unknown operand length, so reading on
                // would take operand bytes for instructions; failing is better than a wrong graph.
                default:
                    throw new InvalidOperationException($"unknown IL opcode 0x{first:X2} at offset {il.Offset - 1}");
            }
        }
    }

    /// <summary>
    /// Turns a handle into the assembly's own types that it mentions, calling itself where one
    /// handle wraps another. A call on `List&lt;Target&gt;` is a member reference whose parent is a
    /// type specification, and decoding that parent is what finds Target.
    /// </summary>
    private void AddEntity(List<TypeDefinitionHandle> found, EntityHandle handle)
    {
        if (handle.IsNil)
        {
            return;
        }
        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                found.Add((TypeDefinitionHandle)handle);
                break;
            case HandleKind.TypeSpecification:
                found.AddRange(reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null));
                break;
            case HandleKind.MethodDefinition:
                var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                // Using a member counts as using the type that declares it and also the types in
                // its signature, though the caller may never write those names.
                found.Add(method.GetDeclaringType());
                AddSignature(found, method.DecodeSignature(collector, null));
                break;
            case HandleKind.FieldDefinition:
                var field = reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                found.Add(field.GetDeclaringType());
                found.AddRange(field.DecodeSignature(collector, null));
                break;
            case HandleKind.MemberReference:
                var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                // The parent may be a constructed generic type, so it goes back through AddEntity
                // to have its type arguments read.
                AddEntity(found, member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method)
                {
                    AddSignature(found, member.DecodeMethodSignature(collector, null));
                }
                else
                {
                    found.AddRange(member.DecodeFieldSignature(collector, null));
                }
                break;
            case HandleKind.MethodSpecification:
                var instantiation = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                // For `NameOf<Target>()` the method itself says nothing of Target; only the
                // instantiation's arguments, added next, do.
                AddEntity(found, instantiation.Method);
                found.AddRange(instantiation.DecodeSignature(collector, null).SelectMany(argument => argument));
                break;
            case HandleKind.StandaloneSignature:
                var signature = reader.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                // The token of a calli instruction leads here. Signatures of locals are read in
                // AddBody.
                if (signature.GetKind() == StandaloneSignatureKind.Method)
                {
                    AddSignature(found, signature.DecodeMethodSignature(collector, null));
                }
                break;
            // A reference to a type in another assembly ends here, as it can't belong to a
            // namespace of this graph.
            default:
                break;
        }
    }

    /// <summary>
    /// Return type and parameters are each a list of handles, because one written type can name
    /// several, as a dictionary of two game types does.
    /// </summary>
    private static void AddSignature(List<TypeDefinitionHandle> found, MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature)
    {
        found.AddRange(signature.ReturnType);
        found.AddRange(signature.ParameterTypes.SelectMany(parameter => parameter));
    }

    private void AddAttributes(List<TypeDefinitionHandle> found, CustomAttributeHandleCollection attributes)
    {
        foreach (var attribute in attributes)
        {
            // An attribute is recorded by its constructor, and AddEntity adds the type declaring
            // that constructor.
            AddEntity(found, reader.GetCustomAttribute(attribute).Constructor);
        }
    }

    private void AddConstraints(List<TypeDefinitionHandle> found, GenericParameterHandleCollection parameters)
    {
        foreach (var parameter in parameters)
        {
            foreach (var constraint in reader.GetGenericParameter(parameter).GetConstraints())
            {
                AddEntity(found, reader.GetGenericParameterConstraint(constraint).Type);
            }
        }
    }

    /// <summary>
    /// Gives the first name part below the root, or null outside it. With the root
    /// SpiralBrawl.Game, SpiralBrawl.Game.UI.Cards gives "UI" and SpiralBrawl.Game itself gives
    /// "(root)".
    /// </summary>
    private string? NamespaceOf(TypeDefinitionHandle handle)
    {
        var outermost = reader.GetTypeDefinition(handle);
        // A nested type's own namespace is empty in metadata, so only the outermost type can tell
        // where it belongs.
        while (outermost.IsNested)
        {
            outermost = reader.GetTypeDefinition(outermost.GetDeclaringType());
        }
        var name = reader.GetString(outermost.Namespace);
        if (name == rootNamespace)
        {
            return "(root)";
        }
        // The added dot keeps out a sibling such as SpiralBrawl.GameTools, which merely begins
        // with the same letters.
        if (!name.StartsWith(rootNamespace + ".", StringComparison.Ordinal))
        {
            return null;
        }
        var below = name[(rootNamespace.Length + 1)..];
        var dot = below.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? below : below[..dot];
    }

    /// <summary>
    /// Builds a name for failure messages, from the outermost type inwards: a type Row nested in
    /// UI.Menu becomes "UI.Menu+Row". Namespace parts below the first are not shown.
    /// </summary>
    private string FullName(TypeDefinitionHandle handle)
    {
        var type = reader.GetTypeDefinition(handle);
        var name = reader.GetString(type.Name);
        return type.IsNested ? FullName(type.GetDeclaringType()) + "+" + name : $"{NamespaceOf(handle)}.{name}";
    }
}
