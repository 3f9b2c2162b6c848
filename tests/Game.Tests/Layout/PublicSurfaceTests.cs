/*
 * Checks, for one product assembly at a time, that its public top-level types are used from
 * outside or shown by a type that is. The assembly under test is loaded and walked by reflection,
 * while the assemblies that may name its types are opened as files and read through their metadata
 * tables. Names found there are resolved back to reflection types and reduced to their outermost
 * type, which gives the starting set. A breadth-first walk over public signatures then widens that
 * set until nothing new turns up. Public types left outside the set are listed in the failure
 * message.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace CakeCarousel.Game.Tests.Layout;

/// <summary>
/// A type of the game's own assemblies is public only when another of them names it, or when a
/// public signature of such a type shows it; the rest is internal, and the tests, benchmarks and
/// tools an assembly lets in reach it through InternalsVisibleTo. <c>tools/make-internal.py</c>
/// makes it so again after a change.
/// </summary>
public sealed class PublicSurfaceTests
{
    /// <summary>
    /// A name added here is read as a possible user of the other products, but it is checked itself
    /// only once it also has an InlineData line on the test below. The assemblies are expected
    /// beside the test assembly.
    /// </summary>
    private static readonly string[] s_Products =
        ["CakeCarousel.Engine", "CakeCarousel.Engine.Desktop", "CakeCarousel.Game", "CakeCarousel.Showcase", "CakeCarousel"];

    /// <summary>The solution's other assemblies that may name a product's types; each is found in its project's build folder.</summary>
    private static readonly (string Assembly, string Project)[] s_Others =
    [
        ("Engine.Tests", "tests/Engine.Tests"), ("Game.Tests", "tests/Game.Tests"), ("Desktop.Tests", "tests/Desktop.Tests"),
        ("PreferencesSaver", "tests/PreferencesSaver"), ("Engine.Benchmarks", "bench"), ("FaultSoak", "tools/FaultSoak"),
    ];

    /// <summary>
    /// Runs in three steps: collect the types that other assemblies need, add what those types show
    /// in turn, then compare the result with the types that are public.
    /// </summary>
    [Theory]
    [InlineData("CakeCarousel.Engine")]
    [InlineData("CakeCarousel.Engine.Desktop")]
    [InlineData("CakeCarousel.Game")]
    [InlineData("CakeCarousel.Showcase")]
    [InlineData("CakeCarousel")]
    public void A_public_type_is_named_by_an_assembly_it_does_not_let_in_or_shown_by_one_that_is(string name)
    {
        var assembly = Assembly.Load(name);
        // Compared below with a file name without its extension, so a grant counts here when the
        // attribute holds just the assembly's simple name.
        var friends = assembly.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>().Select(a => a.AssemblyName).ToHashSet(StringComparer.Ordinal);
        // Holds outermost types. Nested types count for the type they stand in, because the final
        // check looks at top-level types.
        var needed = new HashSet<Type>();
        foreach (var path in OtherAssemblies(name))
        {
            // One let in may name anything; only its own public signatures (a test's theory data) need a public type.
            var names = friends.Contains(Path.GetFileNameWithoutExtension(path)) ? PublicSignatureTypes(path, name) : NamedTypes(path, name);
            foreach (var full in names)
            {
                // The names use reflection's own form, "Namespace.Outer+Inner", so GetType can
                // find them. A name it can't resolve gives null and is passed over.
                if (assembly.GetType(full) is { } t) needed.Add(Outermost(t));
            }
        }

        // What the public surface of a needed type shows is needed too.
        var queue = new Queue<Type>(needed);
        // Kept apart from needed because nested types are walked as well, though only their
        // outermost type is recorded as needed. It also ends the walk when two types show each
        // other.
        var walked = new HashSet<Type>(needed);
        while (queue.TryDequeue(out var type))
        {
            foreach (var shown in Shown(type))
            {
                // Types of the framework or of another product are not judged in this run, and
                // their own surface is not followed.
                if (shown.Assembly != assembly) continue;
                needed.Add(Outermost(shown));
                if (walked.Add(shown)) queue.Enqueue(shown);
                // A shown nested type makes its outer type needed, so the outer type's surface has
                // to be walked too. With Outer+Inner shown, both Inner and Outer enter the queue,
                // once each.
                if (walked.Add(Outermost(shown))) queue.Enqueue(Outermost(shown));
            }
        }

        // IsPublic is true for top-level types only; a nested public type has IsNestedPublic
        // instead and so never appears in this list. Sorting by ordinal keeps the message the same
        // from run to run.
        var open = assembly.GetTypes().Where(t => t.IsPublic && !needed.Contains(t)).Select(t => t.FullName).Order(StringComparer.Ordinal).ToList();
        Assert.True(open.Count == 0, $"public, though nothing outside {name} that is not let in names it (make it internal, or run tools/make-internal.py):{Environment.NewLine}{string.Join(Environment.NewLine, open)}");
    }

    /// <summary>The built product and other assemblies besides the one asked about.</summary>
    private static IEnumerable<string> OtherAssemblies(string except)
    {
        var here = AppContext.BaseDirectory;
        foreach (var product in s_Products.Where(p => p != except))
        {
            // Not tested for existence: a product missing from this folder makes the later
            // File.OpenRead throw, which fails the test rather than skipping an assembly.
            yield return Path.Combine(here, product + ".dll");
        }
        var root = RepositoryRoot();
        foreach (var (other, project) in s_Others)
        {
            var beside = Path.Combine(here, other + ".dll");
            // A copy beside the test assembly wins. The project's own build folder is tried only
            // when there is none.
            if (File.Exists(beside))
            {
                yield return beside;
                continue;
            }
            // Built for the same configuration and framework as this test assembly.
            var relative = Path.GetRelativePath(Path.Combine(root, "tests", "Game.Tests"), here);
            // If this test runs from tests/Game.Tests/bin/Debug/X, relative is bin/Debug/X, and
            // Engine.Benchmarks is looked for in bench/bin/Debug/X. The projects must therefore
            // share the same output layout.
            var built = Path.Combine(root, project, relative, other + ".dll");
            // Fails loudly, because leaving an assembly out would make types that it alone names
            // look unused.
            Assert.True(File.Exists(built), $"{other} is not built at {built}");
            yield return built;
        }
    }

    /// <summary>The full names (nested ones with '+') of the types an assembly names from the assembly asked about.</summary>
    private static HashSet<string> NamedTypes(string path, string from)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var names = new HashSet<string>(StringComparer.Ordinal);
        // The type reference table has rows for the outside types the assembly uses, in signatures
        // and method bodies alike, so no body has to be read here.
        foreach (var handle in reader.TypeReferences)
        {
            var t = reader.GetTypeReference(handle);
            var name = reader.GetString(t.Name);
            var scope = t.ResolutionScope;
            // The scope of a nested type's reference is the reference of the type around it. For
            // Inner inside Outer in namespace N, the name grows from "Inner" to "Outer+Inner", and
            // t ends at Outer, whose row holds the namespace N that the nested row lacks.
            while (scope.Kind == HandleKind.TypeReference)
            {
                var outer = reader.GetTypeReference((TypeReferenceHandle)scope);
                name = reader.GetString(outer.Name) + "+" + name;
                t = outer;
                scope = outer.ResolutionScope;
            }
            // Once the climb is over, the scope tells which assembly the outermost type comes
            // from; references to any other assembly are dropped.
            if (scope.Kind != HandleKind.AssemblyReference || reader.GetString(reader.GetAssemblyReference((AssemblyReferenceHandle)scope).Name) != from) continue;
            var ns = reader.GetString(t.Namespace);
            names.Add(ns.Length == 0 ? name : ns + "." + name);
        }
        return names;
    }

    /// <summary>The full names of the types of the assembly asked about that the public members of an assembly's public types show.</summary>
    private static HashSet<string> PublicSignatureTypes(string path, string from)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var provider = new SignatureNames(reader, from);
        // Used for assemblies that are let in: their bodies and internal members may use internal
        // types, but the compiler demands a public type wherever a public signature shows one.
        // Properties and events need no pass of their own, since their accessors are among the
        // methods.
        foreach (var handle in reader.TypeDefinitions)
        {
            var type = reader.GetTypeDefinition(handle);
            if ((type.Attributes & System.Reflection.TypeAttributes.VisibilityMask) is not (System.Reflection.TypeAttributes.Public or System.Reflection.TypeAttributes.NestedPublic)) continue;
            // Interfaces have no base type; their nil handle matches neither kind that Add
            // handles, so nothing is added.
            provider.Add(type.BaseType);
            foreach (var f in type.GetFields())
            {
                var field = reader.GetFieldDefinition(f);
                // Family is protected and FamORAssem is protected internal, both visible to a
                // derived type elsewhere. The decoded value is ignored, since the provider gathers
                // names as a side effect.
                if ((field.Attributes & FieldAttributes.FieldAccessMask) is FieldAttributes.Public or FieldAttributes.Family or FieldAttributes.FamORAssem) field.DecodeSignature(provider, null);
            }
            foreach (var m in type.GetMethods())
            {
                var method = reader.GetMethodDefinition(m);
                if ((method.Attributes & MethodAttributes.MemberAccessMask) is MethodAttributes.Public or MethodAttributes.Family or MethodAttributes.FamORAssem) method.DecodeSignature(provider, null);
            }
        }
        return provider.Names;
    }

    /// <summary>Collects the names of the types a signature shows that come from one assembly.</summary>
    private sealed class SignatureNames(MetadataReader reader, string from) : ISignatureTypeProvider<object?, object?>
    {
        /// <summary>
        /// Has outermost names only, without '+', unlike the result of NamedTypes. The test reduces
        /// both to the outermost type, so they can be treated alike.
        /// </summary>
        public HashSet<string> Names { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// Takes a base type, which reaches the provider as a handle rather than within a
        /// signature. A type specification, such as a generic base, is decoded so that its
        /// arguments are collected too. A base defined in the assembly being read adds nothing.
        /// </summary>
        public void Add(EntityHandle handle)
        {
            if (handle.Kind == HandleKind.TypeReference) GetTypeFromReference(reader, (TypeReferenceHandle)handle, 0);
            else if (handle.Kind == HandleKind.TypeSpecification) reader.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(this, null);
        }

        public object? GetTypeFromReference(MetadataReader r, TypeReferenceHandle handle, byte rawTypeKind)
        {
            // Climbs from a nested type to its outermost one, whose row holds both the namespace
            // and the assembly it comes from.
            var t = r.GetTypeReference(handle);
            while (t.ResolutionScope.Kind == HandleKind.TypeReference) t = r.GetTypeReference((TypeReferenceHandle)t.ResolutionScope);
            if (t.ResolutionScope.Kind == HandleKind.AssemblyReference && r.GetString(r.GetAssemblyReference((AssemblyReferenceHandle)t.ResolutionScope).Name) == from)
            {
                var ns = r.GetString(t.Namespace);
                Names.Add(ns.Length == 0 ? r.GetString(t.Name) : ns + "." + r.GetString(t.Name));
            }
            return null;
        }

        /// <summary>
        /// A definition belongs to the assembly being read, which is never the one asked about, so
        /// there is no name to take.
        /// </summary>
        public object? GetTypeFromDefinition(MetadataReader r, TypeDefinitionHandle handle, byte rawTypeKind) => null;
        public object? GetTypeFromSpecification(MetadataReader r, object? context, TypeSpecificationHandle handle, byte rawTypeKind) => r.GetTypeSpecification(handle).DecodeSignature(this, context);
        public object? GetPrimitiveType(PrimitiveTypeCode typeCode) => null;
        /// <summary>
        /// The decoder has already handled the element types and generic arguments when it calls
        /// these methods, so their names are recorded by then and there is nothing to combine.
        /// </summary>
        public object? GetSZArrayType(object? elementType) => null;
        public object? GetArrayType(object? elementType, System.Reflection.Metadata.ArrayShape shape) => null;
        public object? GetByReferenceType(object? elementType) => null;
        public object? GetPointerType(object? elementType) => null;
        public object? GetPinnedType(object? elementType) => null;
        public object? GetGenericInstantiation(object? genericType, System.Collections.Immutable.ImmutableArray<object?> typeArguments) => null;
        public object? GetGenericMethodParameter(object? genericContext, int index) => null;
        public object? GetGenericTypeParameter(object? genericContext, int index) => null;
        public object? GetFunctionPointerType(MethodSignature<object?> signature) => null;
        public object? GetModifiedType(object? modifier, object? unmodifiedType, bool isRequired) => null;
    }

    /// <summary>The types a type's public and protected surface shows: bases, interfaces, members' signatures, public nested types.</summary>
    private static IEnumerable<Type> Shown(Type type)
    {
        var all = new List<Type>();
        if (type.BaseType != null) all.Add(type.BaseType);
        all.AddRange(type.GetInterfaces());
        // DeclaredOnly leaves inherited members out. They are reached through the base type, which
        // is in the list and is walked itself when it belongs to the same assembly.
        const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var field in type.GetFields(Declared).Where(f => f.IsPublic || f.IsFamily || f.IsFamilyOrAssembly)) all.Add(field.FieldType);
        // The getter decides whether the property is visible, and the setter does so where there
        // is no getter. Accessors also come up among the methods below, so a visible setter still
        // shows its type.
        foreach (var property in type.GetProperties(Declared).Where(p => (p.GetMethod ?? p.SetMethod) is { } m && Visible(m)))
        {
            all.Add(property.PropertyType);
            all.AddRange(property.GetIndexParameters().Select(p => p.ParameterType));
        }
        foreach (var method in type.GetMethods(Declared).Where(Visible))
        {
            all.Add(method.ReturnType);
            all.AddRange(method.GetParameters().Select(p => p.ParameterType));
            // A constraint is part of the signature: a public method with "where T : X" needs X to
            // be public even if no parameter mentions it.
            all.AddRange(method.GetGenericArguments().SelectMany(a => a.GetGenericParameterConstraints()));
        }
        foreach (var ctor in type.GetConstructors(Declared).Where(Visible)) all.AddRange(ctor.GetParameters().Select(p => p.ParameterType));
        foreach (var ev in type.GetEvents(Declared).Where(e => e.AddMethod is { } m && Visible(m))) all.Add(ev.EventHandlerType!);
        foreach (var nested in type.GetNestedTypes(BindingFlags.Public)) all.Add(nested);
        if (type.IsGenericTypeDefinition) all.AddRange(type.GetGenericArguments().SelectMany(a => a.GetGenericParameterConstraints()));
        return all.SelectMany(Parts);
    }

    /// <summary>
    /// Private protected members are left out, as code in another assembly can't reach them even
    /// from a derived type.
    /// </summary>
    private static bool Visible(MethodBase m) => m.IsPublic || m.IsFamily || m.IsFamilyOrAssembly;

    /// <summary>A type and the types it is built from: elements, generic arguments.</summary>
    private static IEnumerable<Type> Parts(Type t)
    {
        // Arrays, by-reference types and pointers stand for their element: X[][] is unwrapped
        // twice and gives X.
        if (t.HasElementType)
        {
            foreach (var p in Parts(t.GetElementType()!)) yield return p;
            yield break;
        }
        // A type parameter such as T is no type of the assembly; its constraints are added by
        // Shown.
        if (t.IsGenericParameter) yield break;
        if (t.IsGenericType)
        {
            // The open definition is what GetTypes lists, and a constructed type would not equal
            // it in a set. Dictionary<string, List<X>> gives Dictionary<,>, string, List<> and X.
            yield return t.GetGenericTypeDefinition();
            foreach (var p in t.GetGenericArguments().SelectMany(Parts)) yield return p;
            yield break;
        }
        yield return t;
    }

    /// <summary>
    /// Follows DeclaringType outwards until it is null, so a top-level type is returned unchanged.
    /// </summary>
    private static Type Outermost(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// Climbs from the folder the tests run in to the first one holding the solution file, so it
    /// works at any build output depth inside the checkout and throws outside one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CakeCarousel.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("No CakeCarousel.sln above " + AppContext.BaseDirectory);
    }
}
