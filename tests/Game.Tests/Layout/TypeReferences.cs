/*
 * Builds a map from namespace to named namespaces out of an assembly's metadata and IL, without
 * loading the assembly for execution. ByNamespace goes through the type definitions, finds the
 * outermost type of each and hands the definition to a Collector that writes into the dictionary
 * of that namespace. The Collector is also the signature provider: decoding a signature calls back
 * into it, and those callbacks record the names while their return values stay null. Method bodies
 * are stepped through instruction by instruction, so a type used only inside a method is found as
 * well. The result also holds a namespace's references to itself and to other assemblies, which
 * callers have to filter.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace CakeCarousel.Game.Tests.Layout;

/// <summary>
/// Reads a built assembly and tells, for every namespace it declares, which namespaces its types
/// name: in base types and interfaces, field, method, property and local signatures, generic
/// constraints, attributes and every type, method and field token of the method bodies. This is
/// what the compiler made of the sources, so an alias (a <c>global using</c> or one in the project
/// file) or a fully qualified name counts as the reference it is.
/// </summary>
public static class TypeReferences
{
    /// <summary>
    /// Maps an opcode's value to its description, whose operand type tells Body how many bytes
    /// follow. Two-byte opcodes have negative keys, as their value is a signed short: ceq, 0xFE01,
    /// is stored under -511.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_OpCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>
    /// For every namespace of the assembly, the namespaces its types name and one example each, as
    /// "Type → Type". Compiler-made types count for the namespace of the type they belong to.
    /// </summary>
    public static Dictionary<string, Dictionary<string, string>> ByNamespace(string assemblyPath)
    {
        // Metadata and bodies are read from the open file, so both objects must live until the
        // loop ends. The result holds plain strings and can outlive them.
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var result = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            // Nested types have rows of their own in this table and are visited in their own turn.
            // Taking the outermost type credits a closure or iterator class to the type whose code
            // it came from.
            var owner = Outermost(reader, handle);
            var ns = reader.GetString(reader.GetTypeDefinition(owner).Namespace);
            if (ns.Length == 0) continue; // <Module> and the compiler's own types
            var from = FullName(reader, owner);
            // Types of one namespace share this dictionary. The entry is made before anything is
            // collected, so a namespace that names nothing still appears in the result.
            if (!result.TryGetValue(ns, out var targets)) result[ns] = targets = new(StringComparer.Ordinal);
            var collector = new Collector(reader, targets, from);
            collector.Visit(type, pe);
        }
        return result;
    }

    /// <summary>
    /// Needed before a namespace is read, because a nested type's own row has none; its namespace
    /// is that of the type at the end of the declaring chain.
    /// </summary>
    private static TypeDefinitionHandle Outermost(MetadataReader reader, TypeDefinitionHandle handle)
    {
        for (var t = reader.GetTypeDefinition(handle); !t.GetDeclaringType().IsNil; t = reader.GetTypeDefinition(handle))
        {
            handle = t.GetDeclaringType();
        }
        return handle;
    }

    /// <summary>
    /// Callers pass outermost types, so the name needs no '+' part.
    /// </summary>
    private static string FullName(MetadataReader reader, TypeDefinitionHandle handle)
    {
        var t = reader.GetTypeDefinition(handle);
        var ns = reader.GetString(t.Namespace);
        return ns.Length == 0 ? reader.GetString(t.Name) : ns + "." + reader.GetString(t.Name);
    }

    /// <summary>
    /// Made anew for each type definition, since from is the left side of the examples it writes.
    /// The generic context is passed as null throughout, as type parameters add no name.
    /// </summary>
    private sealed class Collector(MetadataReader reader, Dictionary<string, string> targets, string from) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// Covers the type's declaration first, then its members, then the method bodies. Nested
        /// types are not entered here, because ByNamespace visits them itself.
        /// </summary>
        public void Visit(TypeDefinition type, PEReader pe)
        {
            AddType(type.BaseType);
            foreach (var i in type.GetInterfaceImplementations()) AddType(reader.GetInterfaceImplementation(i).Interface);
            Attributes(type.GetCustomAttributes());
            GenericParameters(type.GetGenericParameters());
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                field.DecodeSignature(this, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in type.GetProperties())
            {
                var property = reader.GetPropertyDefinition(p);
                property.DecodeSignature(this, null);
                Attributes(property.GetCustomAttributes());
            }
            foreach (var e in type.GetEvents())
            {
                var ev = reader.GetEventDefinition(e);
                AddType(ev.Type);
                Attributes(ev.GetCustomAttributes());
            }
            foreach (var m in type.GetMethodImplementations())
            {
                var impl = reader.GetMethodImplementation(m);
                // The declaration is the method being implemented explicitly, for example an
                // interface's, so the interface's namespace is counted even if no body calls it.
                AddMember(impl.MethodDeclaration);
            }
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                method.DecodeSignature(this, null);
                Attributes(method.GetCustomAttributes());
                GenericParameters(method.GetGenericParameters());
                foreach (var p in method.GetParameters()) Attributes(reader.GetParameter(p).GetCustomAttributes());
                // An address of zero means there is no IL to read, as with abstract and extern
                // methods.
                if (method.RelativeVirtualAddress != 0) Body(pe.GetMethodBody(method.RelativeVirtualAddress));
            }
        }

        private void Body(MethodBodyBlock body)
        {
            // A local's type may appear nowhere else in the method's signature or tokens, so the
            // local signature is read separately.
            if (!body.LocalSignature.IsNil)
            {
                reader.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(this, null);
            }
            foreach (var region in body.ExceptionRegions)
            {
                // Only a typed catch has a catch type; finally, fault and filter regions leave it
                // nil.
                if (!region.CatchType.IsNil) AddType(region.CatchType);
            }
            var il = body.GetILReader();
            // The reader must land exactly on the next opcode after each turn. One wrong operand
            // length would make operand bytes pass for opcodes, giving false tokens or a failed
            // lookup.
            while (il.RemainingBytes > 0)
            {
                short value = il.ReadByte();
                // 0xFE announces a two-byte opcode. The bytes FE 01 become 0xFE01, which as a
                // short is -511, the key used in s_OpCodes.
                if (value == 0xFE) value = unchecked((short)(0xFE00 | il.ReadByte()));
                var op = s_OpCodes[value];
                switch (op.OperandType)
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineI8 or OperandType.InlineR: il.Offset += 8; break;
                    case OperandType.InlineSwitch:
                        // The operand is a count followed by that many four-byte jump targets:
                        // with 3 targets, 4 bytes are read and 12 skipped.
                        var count = il.ReadInt32();
                        il.Offset += 4 * count;
                        break;
                    // Four bytes that name no type. A string operand is a token too, but it points
                    // to literal text and so is skipped.
                    case OperandType.InlineBrTarget or OperandType.InlineI or OperandType.ShortInlineR or OperandType.InlineString: il.Offset += 4; break;
                    case OperandType.InlineSig:
                        // The mask removes the table number in the token's top byte and keeps the
                        // row: 0x11000005 gives row 5. This is the signature of an indirect call
                        // through a function pointer.
                        var sig = MetadataTokens.StandaloneSignatureHandle(il.ReadInt32() & 0xFFFFFF);
                        reader.GetStandaloneSignature(sig).DecodeMethodSignature(this, null);
                        break;
                    default:
                        // What remains are the operands that hold a method, field or type token,
                        // each four bytes long.
                        AddMember(MetadataTokens.EntityHandle(il.ReadInt32()));
                        break;
                }
            }
        }

        private void Attributes(CustomAttributeHandleCollection attributes)
        {
            // The constructor leads to the attribute's type and its parameter types. The argument
            // values are not decoded.
            foreach (var a in attributes) AddMember(reader.GetCustomAttribute(a).Constructor);
        }

        private void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var p in parameters)
            {
                foreach (var c in reader.GetGenericParameter(p).GetConstraints()) AddType(reader.GetGenericParameterConstraint(c).Type);
            }
        }

        /// <summary>A type, method or field token: the types it names.</summary>
        private void AddMember(EntityHandle handle)
        {
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition or HandleKind.TypeReference or HandleKind.TypeSpecification:
                    AddType(handle);
                    break;
                case HandleKind.MethodDefinition:
                    var method = reader.GetMethodDefinition((MethodDefinitionHandle)handle);
                    // A call counts for the type that declares the method and also for the types
                    // in its signature, even when the calling source never writes those out.
                    AddType(method.GetDeclaringType());
                    method.DecodeSignature(this, null);
                    break;
                case HandleKind.FieldDefinition:
                    var field = reader.GetFieldDefinition((FieldDefinitionHandle)handle);
                    AddType(field.GetDeclaringType());
                    field.DecodeSignature(this, null);
                    break;
                case HandleKind.MemberReference:
                    var member = reader.GetMemberReference((MemberReferenceHandle)handle);
                    // The parent is usually a type, perhaps a constructed generic one, but it can
                    // be a method definition; going through AddMember again handles both.
                    AddMember(member.Parent);
                    // Methods and fields share this table but have different signature formats, so
                    // the kind must be checked before decoding.
                    if (member.GetKind() == MemberReferenceKind.Method) member.DecodeMethodSignature(this, null);
                    else member.DecodeFieldSignature(this, null);
                    break;
                case HandleKind.MethodSpecification:
                    var generic = reader.GetMethodSpecification((MethodSpecificationHandle)handle);
                    // A call such as M<X>() names two things: the generic method, followed here,
                    // and the type argument X, found by decoding the instantiation on the next
                    // line.
                    AddMember(generic.Method);
                    generic.DecodeSignature(this, null);
                    break;
            }
        }

        private void AddType(EntityHandle handle)
        {
            // Nil arrives for a type without a base, such as an interface, and names nothing.
            if (handle.IsNil) return;
            switch (handle.Kind)
            {
                case HandleKind.TypeDefinition: GetTypeFromDefinition(reader, (TypeDefinitionHandle)handle, 0); break;
                case HandleKind.TypeReference: GetTypeFromReference(reader, (TypeReferenceHandle)handle, 0); break;
                // A specification is a signature of its own, for example List<X> or X[]; decoding
                // it calls back for the types within it.
                case HandleKind.TypeSpecification: reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null); break;
            }
        }

        private void Add(string ns, string name)
        {
            // TryAdd keeps the first example found for a namespace, so later references to it
            // leave the message unchanged. Types in no namespace are left out.
            if (ns.Length > 0) targets.TryAdd(ns, $"{from} → {name}");
        }

        public object? GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind)
        {
            // A nested type is recorded as its outermost type, which carries the namespace.
            var owner = Outermost(r, handle);
            var t = r.GetTypeDefinition(owner);
            Add(r.GetString(t.Namespace), FullName(r, owner));
            return null;
        }

        public object? GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind)
        {
            // Climbs to the outermost reference before the namespace is read, for nested
            // references have none. Which assembly the type comes from is not looked at, so
            // framework namespaces are recorded as well.
            var t = r.GetTypeReference(handle);
            while (t.ResolutionScope.Kind == HandleKind.TypeReference) t = r.GetTypeReference((TypeReferenceHandle)t.ResolutionScope);
            var ns = r.GetString(t.Namespace);
            Add(ns, ns + "." + r.GetString(t.Name));
            return null;
        }

        /// <summary>
        /// Decodes with this same provider, so types inside the specification end up in the same
        /// targets.
        /// </summary>
        public object? GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind) =>
            r.GetTypeSpecification(handle).DecodeSignature(this, context);

        /// <summary>
        /// Primitives are left out altogether. For the composite forms below, the decoder has
        /// already called back for the inner types, so returning null loses nothing.
        /// </summary>
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetArrayType(object? elementType, ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetGenericInstantiation(object? genericType, ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
    }
}
