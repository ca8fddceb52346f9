/*
 * Turns an assembly file into a map of type dependencies by reading its metadata and IL, without
 * loading the file as running code. The constructor does all the work: it passes each type
 * definition to UsedBy, which gathers handles from signatures, attributes and constraints and has
 * Body scan the instructions. Both send tokens and signatures through Collector, which reduces
 * them to type definitions of this assembly. The constructor then folds nested types into their
 * outermost type and drops uses of itself. Body's verdict on run-time look-ups goes into
 * _reflecting along the way, so Reflecting is complete only once every type has been visited.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Bravik.Game.Tests.Support;

/// <summary>
/// Reads a compiled assembly and lists, for each of its types, the other types of the same assembly it uses: in its
/// base type and interfaces, the signatures of its fields, methods, properties and events, its attributes and generic
/// constraints, and every token and local of its method bodies. Nested types (closures and iterators included) count
/// as their outermost type. It also finds the types that look up types or members at run time (a type by its name, the
/// types of an assembly, the fields or methods of a type), which no signature shows.
/// </summary>
public sealed class TypeUses
{
    /// <summary>
    /// Reads memory owned by the PEReader that the constructor disposes, so neither this nor the
    /// collector may be used after construction. The public results hold plain strings for that
    /// reason.
    /// </summary>
    private readonly MetadataReader _reader;
    private readonly Collector _collector;

    /// <summary>Each top-level type's full name, and the full names of the top-level types it uses.</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> Uses { get; }

    /// <summary>The full names of the top-level types whose code looks up types or members at run time.</summary>
    public IReadOnlySet<string> Reflecting { get; }

    /// <summary>
    /// Matched together with LookUps: a call counts only if its declaring type is here and its name
    /// is there. So Type.GetType(name) counts, while x.GetType() does not, because that one is
    /// declared on System.Object.
    /// </summary>
    private static readonly HashSet<string> ReflectionTypes = ["System.Type", "System.Reflection.TypeInfo", "System.Reflection.Assembly", "System.Reflection.Module", "System.Activator"];

    private static readonly HashSet<string> LookUps =
    [
        "GetType", "GetTypes", "GetExportedTypes", "GetNestedType", "GetNestedTypes", "GetInterface", "GetInterfaces",
        "GetField", "GetFields", "GetProperty", "GetProperties", "GetMethod", "GetMethods", "GetMember", "GetMembers",
        "GetEvent", "GetEvents", "GetConstructor", "GetConstructors", "InvokeMember", "CreateInstance",
    ];

    private readonly HashSet<string> _reflecting = [];

    /// <summary>
    /// The PEReader takes over the opened stream and closes it on disposal. A missing or unreadable
    /// file throws here.
    /// </summary>
    public TypeUses(string assemblyPath)
    {
        using var pe = new PEReader(File.OpenRead(assemblyPath));
        _reader = pe.GetMetadataReader();
        _collector = new Collector(_reader);
        var uses = new Dictionary<string, HashSet<string>>();
        foreach (var handle in _reader.TypeDefinitions)
        {
            var owner = Outermost(handle);
            var name = FullName(owner);
            // A nested type finds the set its outermost type already has and adds to it. A type
            // that uses nothing still gets an entry with an empty set, which lets the wall tests
            // report it when it sits in no room.
            if (!uses.TryGetValue(name, out var set)) uses[name] = set = [];
            foreach (var used in UsedBy(handle, pe))
            {
                // The used type is folded as well, so a method that touches its own closure class
                // compares equal to its owner here and is not recorded as a use.
                var top = FullName(Outermost(used));
                if (top != name) set.Add(top);
            }
        }
        Uses = uses.ToDictionary(p => p.Key, p => (IReadOnlySet<string>)p.Value);
        Reflecting = _reflecting;
    }

    private TypeDefinitionHandle Outermost(TypeDefinitionHandle handle)
    {
        while (true)
        {
            // The declaring type is nil only for a top-level type, so the loop climbs through any
            // depth of nesting: a closure inside B inside A ends at A.
            var declaring = _reader.GetTypeDefinition(handle).GetDeclaringType();
            if (declaring.IsNil) return handle;
            handle = declaring;
        }
    }

    /// <summary>
    /// Metadata stores no namespace on a nested type, so callers pass the result of Outermost. A
    /// generic type keeps its arity mark, as in InConstraint`1, and a type in the global namespace
    /// gets no leading dot.
    /// </summary>
    private string FullName(TypeDefinitionHandle handle)
    {
        var type = _reader.GetTypeDefinition(handle);
        var ns = _reader.GetString(type.Namespace);
        var name = _reader.GetString(type.Name);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    /// <summary>
    /// May return the same handle many times and may include the type itself; the constructor's
    /// sets and its name comparison remove both.
    /// </summary>
    private List<TypeDefinitionHandle> UsedBy(TypeDefinitionHandle handle, PEReader pe)
    {
        var found = new List<TypeDefinitionHandle>();
        var type = _reader.GetTypeDefinition(handle);
        // Stays null: generic parameters decode to no type, so signatures need no generic context.
        var context = default(object);
        // Interfaces have no base type, and asking for a nil handle's definition would fail.
        if (!type.BaseType.IsNil) found.AddRange(_collector.OfEntity(type.BaseType));
        foreach (var i in type.GetInterfaceImplementations())
            found.AddRange(_collector.OfEntity(_reader.GetInterfaceImplementation(i).Interface));
        Attributes(type.GetCustomAttributes(), found);
        Constraints(type.GetGenericParameters(), found);
        foreach (var f in type.GetFields())
        {
            var field = _reader.GetFieldDefinition(f);
            found.AddRange(field.DecodeSignature(_collector, context));
            Attributes(field.GetCustomAttributes(), found);
        }
        foreach (var p in type.GetProperties())
        {
            var property = _reader.GetPropertyDefinition(p);
            var signature = property.DecodeSignature(_collector, context);
            found.AddRange(signature.ReturnType);
            foreach (var parameter in signature.ParameterTypes) found.AddRange(parameter);
            Attributes(property.GetCustomAttributes(), found);
        }
        foreach (var e in type.GetEvents())
            found.AddRange(_collector.OfEntity(_reader.GetEventDefinition(e).Type));
        foreach (var m in type.GetMethods())
        {
            var method = _reader.GetMethodDefinition(m);
            var signature = method.DecodeSignature(_collector, context);
            found.AddRange(signature.ReturnType);
            foreach (var parameter in signature.ParameterTypes) found.AddRange(parameter);
            Attributes(method.GetCustomAttributes(), found);
            Constraints(method.GetGenericParameters(), found);
            foreach (var p in method.GetParameters()) Attributes(_reader.GetParameter(p).GetCustomAttributes(), found);
            // An address of zero means there is no IL to read, as with abstract methods. Body must
            // run for every other method even when the type is already known to reflect, since it
            // also fills found.
            if (method.RelativeVirtualAddress != 0 && Body(pe.GetMethodBody(method.RelativeVirtualAddress), found))
                _reflecting.Add(FullName(Outermost(handle)));
        }
        return found;
    }

    private void Attributes(CustomAttributeHandleCollection attributes, List<TypeDefinitionHandle> found)
    {
        // An attribute is named in metadata by its constructor. One defined in this assembly
        // resolves to the constructor's declaring type, which is how InAttribute -> LowerAttribute
        // is found.
        foreach (var a in attributes) found.AddRange(_collector.OfEntity(_reader.GetCustomAttribute(a).Constructor));
    }

    private void Constraints(GenericParameterHandleCollection parameters, List<TypeDefinitionHandle> found)
    {
        foreach (var p in parameters)
        foreach (var c in _reader.GetGenericParameter(p).GetConstraints())
            found.AddRange(_collector.OfEntity(_reader.GetGenericParameterConstraint(c).Type));
    }

    /// <summary>Adds the types the body uses; whether it looks up types or members at run time.</summary>
    private bool Body(MethodBodyBlock body, List<TypeDefinitionHandle> found)
    {
        var reflects = false;
        // A method without locals has no local signature. Reading locals catches a type that a
        // variable holds but no instruction names.
        if (!body.LocalSignature.IsNil)
        {
            var locals = _reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(_collector, null);
            foreach (var local in locals) found.AddRange(local);
        }
        var il = body.GetILReader();
        // Instructions have no separators, so each case must move past exactly its operand's size.
        // One byte off, and operand bytes would be read as opcodes from there on.
        while (il.RemainingBytes > 0)
        {
            var code = (int)il.ReadByte();
            // 0xFE introduces a two-byte opcode: FE 01 becomes 0xFE01, the form of key that
            // Operands uses.
            if (code == 0xFE) code = 0xFE00 | il.ReadByte();
            switch (Operands[code])
            {
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                    var token = MetadataTokens.EntityHandle(il.ReadInt32());
                    found.AddRange(_collector.OfEntity(token));
                    reflects |= IsLookUp(token);
                    break;
                case OperandType.InlineSwitch:
                    var count = il.ReadInt32();
                    // The count is followed by that many four-byte jump targets, so a switch with
                    // 3 targets skips 12 bytes after the count.
                    il.Offset += count * 4;
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    il.Offset += 1;
                    break;
                case OperandType.InlineVar:
                    il.Offset += 2;
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    il.Offset += 8;
                    break;
                default:
                    // The remaining operands take four bytes: long branches, 32-bit integers,
                    // single floats, string tokens and signature tokens.
                    il.Offset += 4;
                    break;
            }
        }
        return reflects;
    }

    private bool IsLookUp(EntityHandle handle)
    {
        // A generic call names its type in the code (new T() is Activator.CreateInstance<T>), so it looks up nothing.
        if (handle.Kind != HandleKind.MemberReference) return false;
        var member = _reader.GetMemberReference((MemberReferenceHandle)handle);
        // The parent check comes before the cast below, which would throw for a member of a
        // constructed generic type, whose parent is a type specification.
        if (member.Parent.Kind != HandleKind.TypeReference || !LookUps.Contains(_reader.GetString(member.Name))) return false;
        var parent = _reader.GetTypeReference((TypeReferenceHandle)member.Parent);
        return ReflectionTypes.Contains(_reader.GetString(parent.Namespace) + "." + _reader.GetString(parent.Name));
    }

    /// <summary>
    /// Built from the runtime's own opcode list. Value is a signed short, so 0xFE01 reads as -511;
    /// the cast through ushort makes it 65025, matching what Body computes.
    /// </summary>
    private static readonly Dictionary<int, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => (int)(ushort)o.Value, o => o.OperandType);

    /// <summary>Decodes signatures into the definitions of this assembly they name; outside types name none.</summary>
    private sealed class Collector(MetadataReader reader) : ISignatureTypeProvider<ImmutableArray<TypeDefinitionHandle>, object?>
    {
        /// <summary>
        /// An initialized empty array, not the default value, which would throw when enumerated or
        /// appended to.
        /// </summary>
        private static readonly ImmutableArray<TypeDefinitionHandle> None = [];

        public ImmutableArray<TypeDefinitionHandle> OfEntity(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    return [(TypeDefinitionHandle)handle];
                case HandleKind.TypeSpecification:
                    // Constructed types such as arrays and generic instances come this way:
                    // List<LowerRecord> yields LowerRecord alone, as List is defined outside.
                    return reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
                case HandleKind.FieldDefinition:
                    return [reader.GetFieldDefinition((FieldDefinitionHandle)handle).GetDeclaringType()];
                case HandleKind.MethodDefinition:
                    return [reader.GetMethodDefinition((MethodDefinitionHandle)handle).GetDeclaringType()];
                case HandleKind.MethodSpecification:
                {
                    // A generic method call counts both the method's declaring type and its type
                    // arguments, so an outside method called with LowerRecord still shows that
                    // use.
                    var spec = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    var found = OfEntity(spec.Method).ToBuilder();
                    foreach (var argument in spec.DecodeSignature(this, null)) found.AddRange(argument);
                    return found.ToImmutable();
                }
                case HandleKind.MemberReference:
                {
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    var found = OfEntity(member.Parent).ToBuilder();
                    // Field and method signatures have different layouts, so the kind must be
                    // known before decoding; the wrong decoder would throw.
                    if (member.GetKind() == MemberReferenceKind.Field)
                        found.AddRange(member.DecodeFieldSignature(this, null));
                    else
                    {
                        var signature = member.DecodeMethodSignature(this, null);
                        found.AddRange(signature.ReturnType);
                        foreach (var parameter in signature.ParameterTypes) found.AddRange(parameter);
                    }
                    return found.ToImmutable();
                }
                default:
                    // References to types of other assemblies end here, which keeps them out of
                    // Uses.
                    return None;
            }
        }

        public ImmutableArray<TypeDefinitionHandle> GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) => [handle];
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind) => None;
        public ImmutableArray<TypeDefinitionHandle> GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            r.GetTypeSpecification(handle).DecodeSignature(this, context);
        public ImmutableArray<TypeDefinitionHandle> GetPrimitiveType(PrimitiveTypeCode typeCode) => None;
        public ImmutableArray<TypeDefinitionHandle> GetSZArrayType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetArrayType(ImmutableArray<TypeDefinitionHandle> elementType, ArrayShape shape) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetByReferenceType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPointerType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        public ImmutableArray<TypeDefinitionHandle> GetPinnedType(ImmutableArray<TypeDefinitionHandle> elementType) => elementType;
        /// <summary>
        /// Joins the generic type's own handles with those of each argument: Dictionary&lt;string,
        /// LowerRecord&gt; gives nothing, nothing and LowerRecord.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericInstantiation(ImmutableArray<TypeDefinitionHandle> genericType, ImmutableArray<ImmutableArray<TypeDefinitionHandle>> typeArguments) =>
            typeArguments.Aggregate(genericType, (all, argument) => all.AddRange(argument));
        /// <summary>
        /// A type parameter names no definition itself; its constraints are collected separately by
        /// Constraints.
        /// </summary>
        public ImmutableArray<TypeDefinitionHandle> GetGenericMethodParameter(object? context, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetGenericTypeParameter(object? context, int index) => None;
        public ImmutableArray<TypeDefinitionHandle> GetFunctionPointerType(MethodSignature<ImmutableArray<TypeDefinitionHandle>> signature) =>
            signature.ParameterTypes.Aggregate(signature.ReturnType, (all, p) => all.AddRange(p));
        public ImmutableArray<TypeDefinitionHandle> GetModifiedType(ImmutableArray<TypeDefinitionHandle> modifier, ImmutableArray<TypeDefinitionHandle> unmodifiedType, bool isRequired) => unmodifiedType;
    }
}
