/*
 * Finds which source folders of one assembly lean on which others by matching its metadata against
 * its debug file. Read opens both, walks the type definitions through ReadType and ReadMethod, and
 * hands back plain strings once the walk is over. Each metadata handle met on the way goes to
 * Target, each decoded signature to Found, and both end in Add, which keeps only uses that cross
 * folders. FoldersOf, HomeOf and FolderOf answer where something is written and share caches
 * filled on demand, so the order of types does not matter. The two nested providers turn
 * signatures and attribute values into handles of this assembly's types. Everything depends on the
 * open readers, so an instance serves a single Read.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace CrystalRail.Tests.Wiring;

/// <summary>
/// Every use one part of an assembly makes of a type or member defined in the same assembly, each placed in the
/// source folder it is written in. Read from the assembly's metadata and its portable debug file: a method and
/// each instruction of its body belong to the file its sequence points name; a use of a type leads to the lowest
/// folder any of its files lie in, and what a type declares counts from the highest. Covered: base types, interfaces, constraints, attributes, field, method and local
/// signatures, attribute arguments (enumerations, typeof), and every token an instruction carries (calls, field
/// accesses, casts, typeof, delegates). Not covered: types named in strings (reflection).
/// </summary>
internal sealed class FrameworkUses
{
    /// <summary>
    /// Marks the debug records that FoldersOf reads as a list of document numbers for a type. They
    /// place types without method bodies, such as plain interfaces and enumerations, which have no
    /// sequence points to go by.
    /// </summary>
    private static readonly Guid TypeDefinitionDocuments = new("932E74BC-DBA9-4478-8D46-0F32A7BAB3D3");
    /// <summary>
    /// Keyed by the signed 16-bit value that OpCode.Value gives, so two-byte instructions have
    /// negative keys. ReadOperand must build its key the same way.
    /// </summary>
    private static readonly Dictionary<short, OperandType> Operands = ReadOperandTypes();

    private readonly MetadataReader md;
    private readonly MetadataReader pdb;
    private readonly PEReader pe;
    /// <summary>
    /// Gives null for a folder without a rank. FolderOf turns such a folder into null, and that is
    /// how its types and methods drop out of the uses.
    /// </summary>
    private readonly Func<string, int?> rankOfFolder;
    private readonly string root;
    /// <summary>
    /// Holds what FolderOf answers, nulls included. AllFolders goes past it because it also wants
    /// folders without a rank.
    /// </summary>
    private readonly Dictionary<DocumentHandle, string?> folderOfDocument = new();
    private readonly Dictionary<TypeDefinitionHandle, (string? Low, string? High)> foldersOfType = new();
    private readonly Dictionary<MethodDefinitionHandle, string?> homeOfMethod = new();
    private readonly TypeCollector collector = new();
    private readonly AttributeTypes attributeTypes;
    /// <summary>
    /// Use is a record and compares by value, so a method that calls the same member ten times
    /// leaves one entry.
    /// </summary>
    private readonly HashSet<Use> uses = new();

    private FrameworkUses(PEReader pe, MetadataReader pdb, string root, Func<string, int?> rankOfFolder)
    {
        this.pe = pe;
        md = pe.GetMetadataReader();
        this.pdb = pdb;
        this.root = root;
        this.rankOfFolder = rankOfFolder;
        // The provider only stores this reference here and builds its name table later, when an
        // attribute value first names a type by string.
        attributeTypes = new AttributeTypes(this);
    }

    /// <summary>The uses between folders, and every first-level folder a source file of the assembly lies in.</summary>
    public sealed record Result(List<Use> Uses, SortedSet<string> Folders);

    /// <summary>One use: the folder and member that make it, the folder and name of what it uses.</summary>
    public sealed record Use(string FromFolder, string From, string ToFolder, string To)
    {
        /// <summary>
        /// The layer test prints this text as its failure message, so it names both ends of the use
        /// and both folders.
        /// </summary>
        public override string ToString() => $"{FromFolder}: {From} uses {To} ({ToFolder})";
    }

    /// <summary>
    /// The uses across folders in <paramref name="assembly"/>, whose sources lie under the path
    /// <paramref name="root"/> (such as "src/Framework"; the folders are its first-level subfolders).
    /// <paramref name="rankOfFolder"/> orders the folders of a type written in several; folders it does not know
    /// are left out of the uses.
    /// </summary>
    public static Result Read(Assembly assembly, string root, Func<string, int?> rankOfFolder)
    {
        var path = assembly.Location;
        using var peStream = File.OpenRead(path);
        using var pe = new PEReader(peStream);
        // The debug file must lie beside the assembly under the same name and be in the portable
        // format. If it is missing, OpenRead throws and the caller gets no partial result.
        using var pdbStream = File.OpenRead(Path.ChangeExtension(path, ".pdb"));
        using var provider = MetadataReaderProvider.FromPortablePdbStream(pdbStream);
        var reader = new FrameworkUses(pe, provider.GetMetadataReader(), root, rankOfFolder);
        reader.ReadAll();
        // Both collections are filled here, before the using declarations close the streams. They
        // hold only strings, so the caller may keep them after the readers are gone.
        return new Result(reader.uses.ToList(), reader.AllFolders());
    }

    private SortedSet<string> AllFolders()
    {
        var folders = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var handle in pdb.Documents)
        {
            // FirstFolder is asked directly, not FolderOf, so a folder without a rank still
            // appears and a test can notice it. Documents outside the root give null and are left
            // out.
            if (FirstFolder(handle) is { } folder)
            {
                folders.Add(folder);
            }
        }

        return folders;
    }

    private void ReadAll()
    {
        // The table lists nested and compiler-made types as rows of their own, so the bodies of
        // lambdas and iterators are read here without special handling.
        foreach (var typeHandle in md.TypeDefinitions)
        {
            ReadType(typeHandle);
        }
    }

    private void ReadType(TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        // A type with no file in a ranked folder is skipped together with its methods. Otherwise
        // High stands for whatever the type declares and is the fallback for its methods.
        var from = FoldersOf(handle).High;
        if (from == null)
        {
            return;
        }

        var name = NameOf(handle);
        // An interface has no base type; its nil handle is dropped by Target.
        Target(from, name, type.BaseType);
        foreach (var implementation in type.GetInterfaceImplementations())
        {
            Target(from, name, md.GetInterfaceImplementation(implementation).Interface);
        }

        Constraints(from, name, type.GetGenericParameters());
        Attributes(from, name, type.GetCustomAttributes());
        foreach (var fieldHandle in type.GetFields())
        {
            var field = md.GetFieldDefinition(fieldHandle);
            var fieldName = name + "." + md.GetString(field.Name);
            Found(from, fieldName, field.DecodeSignature(collector, null));
            Attributes(from, fieldName, field.GetCustomAttributes());
        }

        // Only attributes are read for properties and events. Their types already show in the
        // signatures of the accessor methods, which the method loop below reads.
        foreach (var propertyHandle in type.GetProperties())
        {
            var property = md.GetPropertyDefinition(propertyHandle);
            Attributes(from, name + "." + md.GetString(property.Name), property.GetCustomAttributes());
        }

        foreach (var eventHandle in type.GetEvents())
        {
            var definition = md.GetEventDefinition(eventHandle);
            Attributes(from, name + "." + md.GetString(definition.Name), definition.GetCustomAttributes());
        }

        foreach (var methodHandle in type.GetMethods())
        {
            ReadMethod(methodHandle, from, name);
        }
    }

    private void ReadMethod(MethodDefinitionHandle handle, string typeFolder, string typeName)
    {
        var method = md.GetMethodDefinition(handle);
        var name = typeName + "." + md.GetString(method.Name);
        var points = SequencePoints(handle);
        // A constructor can have points in several files, since field initialisers from each part
        // of a partial type are compiled into it. Its signature and attributes then count from the
        // lowest of those folders. A method without points, such as an abstract one, takes the
        // folder its type declares from.
        var from = points.Length > 0 ? LowestFolder(points.Select(p => FolderOf(p.Document))) ?? typeFolder : typeFolder;
        Found(from, name, method.DecodeSignature(collector, null));
        Constraints(from, name, method.GetGenericParameters());
        Attributes(from, name, method.GetCustomAttributes());
        foreach (var parameterHandle in method.GetParameters())
        {
            Attributes(from, name, md.GetParameter(parameterHandle).GetCustomAttributes());
        }

        // Address zero means there are no instructions to read, as for abstract and extern
        // methods. The signature, constraints and attributes above have been recorded by then.
        if (method.RelativeVirtualAddress == 0)
        {
            return;
        }

        var body = pe.GetMethodBody(method.RelativeVirtualAddress);
        if (!body.LocalSignature.IsNil)
        {
            // Locals have a signature of their own, so the type of a local counts even if no
            // instruction carries its token.
            Found(from, name, md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(collector, null));
        }

        var il = body.GetILReader();
        var point = 0;
        var here = from;
        while (il.RemainingBytes > 0)
        {
            var offset = il.Offset;
            // Moves to the last point at or before this instruction, which works because the
            // points are sorted by offset. With points at 0 in High and 7 in Low, instructions at
            // offsets 0 to 6 count from High and those from 7 on count from Low. Instructions
            // ahead of the first point keep the method's own folder.
            while (point < points.Length && points[point].Offset <= offset)
            {
                here = FolderOf(points[point].Document) ?? from;
                point++;
            }

            // Must run for every instruction, token or not, because it alone moves the reader to
            // the next one. The reader is a struct and goes by ref so that the move is kept.
            var operand = ReadOperand(ref il);
            if (operand is { } token)
            {
                Target(here, name, MetadataTokens.EntityHandle(token));
            }
        }
    }

    /// <summary>Moves past one instruction; its token when it carries one.</summary>
    private static int? ReadOperand(ref BlobReader il)
    {
        short code = il.ReadByte();
        // 0xFE opens a two-byte instruction. For example, 0xFE 0x01 becomes 0xFE01, which is -511
        // as a short and matches the key ReadOperandTypes stored.
        if (code == 0xFE)
        {
            code = (short)(0xFE00 | il.ReadByte());
        }

        // An unknown code throws here. Skipping a guessed number of bytes would make every later
        // instruction be read from the wrong offset.
        switch (Operands[code])
        {
            case OperandType.InlineNone:
                return null;
            case OperandType.ShortInlineBrTarget:
            case OperandType.ShortInlineI:
            case OperandType.ShortInlineVar:
                il.Offset += 1;
                return null;
            case OperandType.InlineVar:
                il.Offset += 2;
                return null;
            case OperandType.InlineI8:
            case OperandType.InlineR:
                il.Offset += 8;
                return null;
            case OperandType.InlineSwitch:
                // A switch carries a count and then that many four-byte targets. With 3 targets,
                // ReadInt32 passes 4 bytes and this step passes 12 more.
                var targets = il.ReadInt32();
                il.Offset += 4 * targets;
                return null;
            case OperandType.InlineField:
            case OperandType.InlineMethod:
            case OperandType.InlineTok:
            case OperandType.InlineType:
            case OperandType.InlineSig:
                return il.ReadInt32();
            default:
                // What remains takes four bytes: long branches, 32-bit integers, short floats and
                // string tokens. A string token names text, not a type or member, so it is not
                // returned.
                il.Offset += 4;
                return null;
        }
    }

    /// <summary>
    /// Follows a handle to the definitions of this assembly behind it and records each as used by
    /// name. Kinds without a case, above all references to types of other assemblies, record
    /// nothing.
    /// </summary>
    private void Target(string from, string name, EntityHandle handle)
    {
        if (handle.IsNil)
        {
            return;
        }

        switch (handle.Kind)
        {
            case HandleKind.TypeDefinition:
                Add(from, name, HomeOf((TypeDefinitionHandle)handle), NameOf((TypeDefinitionHandle)handle));
                break;
            case HandleKind.TypeSpecification:
                Found(from, name, md.GetTypeSpecification((TypeSpecificationHandle)handle).DecodeSignature(collector, null));
                break;
            case HandleKind.MethodDefinition:
                var methodHandle = (MethodDefinitionHandle)handle;
                var method = md.GetMethodDefinition(methodHandle);
                // A method leads to the folder its own body is written in, so calling one part of
                // a partial type is not charged to the other parts.
                Add(from, name, HomeOf(methodHandle), NameOf(method.GetDeclaringType()) + "." + md.GetString(method.Name));
                break;
            case HandleKind.FieldDefinition:
                var field = md.GetFieldDefinition((FieldDefinitionHandle)handle);
                // A field has no sequence points to place it, so it leads to the lowest folder of
                // its type.
                Add(from, name, HomeOf(field.GetDeclaringType()), NameOf(field.GetDeclaringType()) + "." + md.GetString(field.Name));
                break;
            case HandleKind.MemberReference:
                var member = md.GetMemberReference((MemberReferenceHandle)handle);
                // Members of constructed generic types come this way even if the type is defined
                // here. The parent is then a type specification, and following it finds both the
                // generic type and its arguments. The signature is read as well, for the types it
                // names beyond the parent.
                Target(from, name, member.Parent);
                if (member.GetKind() == MemberReferenceKind.Method)
                {
                    Found(from, name, member.DecodeMethodSignature(collector, null));
                }
                else
                {
                    Found(from, name, member.DecodeFieldSignature(collector, null));
                }

                break;
            case HandleKind.MethodSpecification:
                var instantiation = md.GetMethodSpecification((MethodSpecificationHandle)handle);
                // A generic call holds the method and its type arguments apart. For Make<Thing>()
                // this line records Make and the loop records Thing.
                Target(from, name, instantiation.Method);
                foreach (var argument in instantiation.DecodeSignature(collector, null))
                {
                    Found(from, name, argument);
                }

                break;
            case HandleKind.StandaloneSignature:
                var signature = md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                // Comes from calls through function pointers, whose instruction carries a bare
                // signature and no method.
                if (signature.GetKind() == StandaloneSignatureKind.Method)
                {
                    Found(from, name, signature.DecodeMethodSignature(collector, null));
                }

                break;
        }
    }

    private void Found(string from, string name, MethodSignature<Types> signature)
    {
        Found(from, name, signature.ReturnType);
        foreach (var parameter in signature.ParameterTypes)
        {
            Found(from, name, parameter);
        }
    }

    private void Found(string from, string name, ImmutableArray<Types> types)
    {
        foreach (var type in types)
        {
            Found(from, name, type);
        }
    }

    /// <summary>
    /// The other two overloads end here. The handles are already free of arrays, pointers and
    /// generic wrapping, so each one is a plain type definition.
    /// </summary>
    private void Found(string from, string name, Types types)
    {
        foreach (var handle in types.Handles)
        {
            Add(from, name, HomeOf(handle), NameOf(handle));
        }
    }

    private void Constraints(string from, string name, GenericParameterHandleCollection parameters)
    {
        foreach (var parameterHandle in parameters)
        {
            var parameter = md.GetGenericParameter(parameterHandle);
            foreach (var constraint in parameter.GetConstraints())
            {
                Target(from, name, md.GetGenericParameterConstraint(constraint).Type);
            }

            Attributes(from, name, parameter.GetCustomAttributes());
        }
    }

    private void Attributes(string from, string name, CustomAttributeHandleCollection attributes)
    {
        foreach (var handle in attributes)
        {
            var attribute = md.GetCustomAttribute(handle);
            // The constructor's token leads to the attribute class, so merely applying an
            // attribute counts as a use of it.
            Target(from, name, attribute.Constructor);
            var value = attribute.DecodeValue(attributeTypes);
            foreach (var argument in value.FixedArguments)
            {
                Argument(from, name, argument.Type, argument.Value);
            }

            foreach (var argument in value.NamedArguments)
            {
                Argument(from, name, argument.Type, argument.Value);
            }
        }
    }

    /// <summary>An attribute argument's own types: an enumeration of this assembly, a typeof, arrays of them.</summary>
    private void Argument(string from, string name, AttributeType type, object? value)
    {
        // Set when the argument's type is an enumeration of this assembly. The provider gives an
        // array the type of its elements, so an array of such an enumeration counts here too, even
        // when it has no items.
        if (!type.Definition.IsNil)
        {
            Add(from, name, HomeOf(type.Definition), NameOf(type.Definition));
        }

        switch (value)
        {
            case AttributeType { Definition.IsNil: false } named:
                Add(from, name, HomeOf(named.Definition), NameOf(named.Definition));
                break;
            case ImmutableArray<CustomAttributeTypedArgument<AttributeType>> items:
                foreach (var item in items)
                {
                    Argument(from, name, item.Type, item.Value);
                }

                break;
        }
    }

    private void Add(string from, string name, string? to, string toName)
    {
        // Drops targets without a ranked folder and uses within one folder. Callers rely on this
        // and pass what HomeOf gives without checking it.
        if (to != null && to != from)
        {
            uses.Add(new Use(from, name, to, toName));
        }
    }

    private ImmutableArray<SequencePoint> SequencePoints(MethodDefinitionHandle handle)
    {
        // The debug file numbers methods by the same rows as the assembly, so the handle converts
        // directly. The sort is what the forward-only walk in ReadMethod needs.
        var information = pdb.GetMethodDebugInformation(handle.ToDebugInformationHandle());
        return information.SequencePointsBlob.IsNil
            ? ImmutableArray<SequencePoint>.Empty
            : information.GetSequencePoints().OrderBy(p => p.Offset).ToImmutableArray();
    }

    private string? HomeOf(MethodDefinitionHandle handle)
    {
        if (!homeOfMethod.TryGetValue(handle, out var home))
        {
            var points = SequencePoints(handle);
            home = points.Length > 0 ? LowestFolder(points.Select(p => FolderOf(p.Document))) : null;
            // A method without points leads to the lowest folder of its type, whereas ReadMethod
            // lets the same method count from the highest. Null is cached as well, so a method
            // without a home is worked out once.
            home ??= HomeOf(md.GetMethodDefinition(handle).GetDeclaringType());
            homeOfMethod[handle] = home;
        }

        return home;
    }

    /// <summary>The lowest folder the type is written in: where a use of the type leads.</summary>
    private string? HomeOf(TypeDefinitionHandle handle) => FoldersOf(handle).Low;

    /// <summary>
    /// The lowest and the highest folder the type is written in; a nested type without files of its own is its
    /// parent's. What a type declares (base, interfaces, fields) counts from the highest: the metadata does not
    /// tell which part of a type written in several folders declares it.
    /// </summary>
    private (string? Low, string? High) FoldersOf(TypeDefinitionHandle handle)
    {
        if (foldersOfType.TryGetValue(handle, out var known))
        {
            return known;
        }

        // Stands in while the type is being worked out, so asking for the same type again would
        // give two nulls instead of recursing. The real answer replaces it at the end.
        foldersOfType[handle] = (null, null);
        var type = md.GetTypeDefinition(handle);
        var folders = new List<string?>();
        foreach (var methodHandle in type.GetMethods())
        {
            folders.AddRange(SequencePoints(methodHandle).Select(p => FolderOf(p.Document)));
        }

        // The debug file attaches records to the assembly's own type handles. Several kinds can
        // hang on one type, and only document lists can be read as the loop below reads them.
        foreach (var informationHandle in pdb.GetCustomDebugInformation(handle))
        {
            var information = pdb.GetCustomDebugInformation(informationHandle);
            if (pdb.GetGuid(information.Kind) != TypeDefinitionDocuments)
            {
                continue;
            }

            var blob = pdb.GetBlobReader(information.Value);
            while (blob.RemainingBytes > 0)
            {
                folders.Add(FolderOf(MetadataTokens.DocumentHandle(blob.ReadCompressedInteger())));
            }
        }

        // As a user the type counts from High, as a target from Low. For a type in folders ranked
        // 0 and 1, its declarations may use rank 1 and a use of it from rank 0 is not upward, so
        // doubt about the part raises no upward use.
        var found = (Low: LowestFolder(folders), High: HighestFolder(folders));
        // Low and High come from one list, so a null Low means that both are null. The call climbs
        // outward until an enclosing type has a folder or there is none left.
        if (found.Low == null && type.IsNested)
        {
            found = FoldersOf(type.GetDeclaringType());
        }

        foldersOfType[handle] = found;
        return found;
    }

    /// <summary>
    /// The folders must come from FolderOf and so be ranked or null. A folder without a rank would
    /// have a null key, sort first and be taken as the lowest. An empty list gives null.
    /// </summary>
    private string? LowestFolder(IEnumerable<string?> folders) =>
        folders.Where(f => f != null).Distinct().OrderBy(f => rankOfFolder(f!)).FirstOrDefault();

    private string? HighestFolder(IEnumerable<string?> folders) =>
        folders.Where(f => f != null).Distinct().OrderBy(f => rankOfFolder(f!)).LastOrDefault();

    /// <summary>The ranked folder of a source file; null for a file elsewhere or in a folder without a rank.</summary>
    private string? FolderOf(DocumentHandle handle)
    {
        if (handle.IsNil)
        {
            return null;
        }

        if (!folderOfDocument.TryGetValue(handle, out var folder))
        {
            folder = FirstFolder(handle);
            // A folder the caller does not rank is treated like a file outside the root, and that
            // answer is cached too.
            if (folder != null && rankOfFolder(folder) == null)
            {
                folder = null;
            }

            folderOfDocument[handle] = folder;
        }

        return folder;
    }

    /// <summary>The first folder under the root of a source file; "" for a file in the root itself.</summary>
    private string? FirstFolder(DocumentHandle handle)
    {
        var path = pdb.GetString(pdb.GetDocument(handle).Name).Replace('\\', '/');
        // The slashes on both sides make the root match whole path segments only. With root
        // "src/Framework", "C:\repo\src\Framework\Runtime\Time\Clock.cs" leaves
        // "Runtime/Time/Clock.cs" and gives "Runtime". Taking the last match keeps a parent
        // directory of the same name from being mistaken for the root.
        var marker = "/" + root + "/";
        var start = path.LastIndexOf(marker, StringComparison.Ordinal);
        if (start < 0)
        {
            return null;
        }

        var rest = path[(start + marker.Length)..];
        var slash = rest.IndexOf('/');
        return slash > 0 ? rest[..slash] : string.Empty;
    }

    private string NameOf(TypeDefinitionHandle handle)
    {
        var type = md.GetTypeDefinition(handle);
        var name = md.GetString(type.Name);
        if (type.IsNested)
        {
            // Joins nested names with "+", as reflection does, since GetTypeFromSerializedName
            // looks typeof arguments up by this very name. The namespace is added by the outermost
            // type alone.
            return NameOf(type.GetDeclaringType()) + "+" + name;
        }

        var space = md.GetString(type.Namespace);
        return space.Length == 0 ? name : space + "." + name;
    }

    private static Dictionary<short, OperandType> ReadOperandTypes()
    {
        var table = new Dictionary<short, OperandType>();
        // Builds the table from the runtime's own list of instructions, so operand sizes need not
        // be kept by hand.
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is OpCode code)
            {
                table[code.Value] = code.OperandType;
            }
        }

        return table;
    }

    /// <summary>The types of this assembly that a signature names, however deep (arrays, generic arguments).</summary>
    internal sealed class Types
    {
        public static readonly Types None = new(ImmutableArray<TypeDefinitionHandle>.Empty);

        public Types(ImmutableArray<TypeDefinitionHandle> handles) => Handles = handles;

        public ImmutableArray<TypeDefinitionHandle> Handles { get; }

        /// <summary>
        /// A type named twice in one signature, as in a pair of the same type, is kept once.
        /// </summary>
        public static Types Join(IEnumerable<Types> parts) =>
            new(parts.SelectMany(p => p.Handles).Distinct().ToImmutableArray());
    }

    /// <summary>A type as an attribute's value names it: one of this assembly, one outside, or System.Type.</summary>
    internal sealed record AttributeType(TypeDefinitionHandle Definition, TypeReferenceHandle Reference, bool IsSystemType)
    {
        public static readonly AttributeType Other = new(default, default, false);
    }

    /// <summary>Reads attribute values far enough to see the types they name.</summary>
    private sealed class AttributeTypes : ICustomAttributeTypeProvider<AttributeType>
    {
        private static readonly AttributeType SystemType = new(default, default, true);
        private readonly FrameworkUses owner;
        private Dictionary<string, TypeDefinitionHandle>? byName;

        public AttributeTypes(FrameworkUses owner) => this.owner = owner;

        public AttributeType GetPrimitiveType(PrimitiveTypeCode typeCode) => AttributeType.Other;

        public AttributeType GetSystemType() => SystemType;

        /// <summary>
        /// Passing the element type through lets Argument see the enumeration inside an array.
        /// </summary>
        public AttributeType GetSZArrayType(AttributeType elementType) => elementType;

        public AttributeType GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            new(handle, default, false);

        public AttributeType GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind)
        {
            // A parameter of type System.Type comes as a reference; the decoder must know it from an enumeration.
            var reference = reader.GetTypeReference(handle);
            // Any other outside type keeps its reference, because GetUnderlyingEnumType needs it
            // to find an outside enumeration.
            return reader.StringComparer.Equals(reference.Name, "Type") && reader.StringComparer.Equals(reference.Namespace, "System")
                ? SystemType
                : new(default, handle, false);
        }

        /// <summary>A typeof argument: "Namespace.Outer+Inner, Assembly…"; only this assembly's types matter.</summary>
        public AttributeType GetTypeFromSerializedName(string name)
        {
            // Built on the first name asked for and kept for the rest of the read. The keys come
            // from NameOf, so both spellings have to stay alike.
            byName ??= owner.md.TypeDefinitions.ToDictionary(owner.NameOf, h => h, StringComparer.Ordinal);
            // Cuts off the assembly part and any brackets: "A.Outer+Inner, Lib" becomes
            // "A.Outer+Inner", and "A.Thing[]" becomes "A.Thing". A name not found belongs to
            // another assembly and gives Other.
            var end = name.IndexOfAny([',', '[']);
            return byName.TryGetValue(end < 0 ? name : name[..end], out var handle) ? new(handle, default, false) : AttributeType.Other;
        }

        /// <summary>
        /// The decoder asks this to learn how many bytes an enumeration value takes, one for a byte
        /// and four for an int. A wrong answer would shift everything read after it in the same
        /// attribute.
        /// </summary>
        public PrimitiveTypeCode GetUnderlyingEnumType(AttributeType type)
        {
            if (!type.Definition.IsNil)
            {
                // An enumeration's one instance field holds its value; its signature names the primitive type.
                var md = owner.md;
                foreach (var fieldHandle in md.GetTypeDefinition(type.Definition).GetFields())
                {
                    var field = md.GetFieldDefinition(fieldHandle);
                    // The named members of an enumeration are static, so the first field that is
                    // not static is the one holding the value.
                    if ((field.Attributes & FieldAttributes.Static) == 0)
                    {
                        var blob = md.GetBlobReader(field.Signature);
                        // Skips the byte that marks a field signature. The next byte is the type
                        // code, for instance 8 for Int32.
                        blob.ReadSignatureHeader();
                        return (PrimitiveTypeCode)blob.ReadByte();
                    }
                }
            }

            // An enumeration defined elsewhere is loaded through the runtime, so its assembly must
            // be loadable in the test process. Failing that, this throws instead of assuming a
            // size.
            var outside = Type.GetType(OutsideName(type.Reference), throwOnError: true)!;
            return Type.GetTypeCode(Enum.GetUnderlyingType(outside)) switch
            {
                TypeCode.SByte => PrimitiveTypeCode.SByte,
                TypeCode.Byte => PrimitiveTypeCode.Byte,
                TypeCode.Int16 => PrimitiveTypeCode.Int16,
                TypeCode.UInt16 => PrimitiveTypeCode.UInt16,
                TypeCode.UInt32 => PrimitiveTypeCode.UInt32,
                TypeCode.Int64 => PrimitiveTypeCode.Int64,
                TypeCode.UInt64 => PrimitiveTypeCode.UInt64,
                _ => PrimitiveTypeCode.Int32,
            };
        }

        public bool IsSystemType(AttributeType type) => type.IsSystemType;

        /// <summary>The assembly-qualified name of a type outside, for the runtime to find.</summary>
        private string OutsideName(TypeReferenceHandle handle)
        {
            var md = owner.md;
            var reference = md.GetTypeReference(handle);
            var name = md.GetString(reference.Name);
            var scope = reference.ResolutionScope;
            if (scope.Kind == HandleKind.TypeReference)
            {
                var outer = OutsideName((TypeReferenceHandle)scope);
                var comma = outer.IndexOf(',');
                // Puts the nested name before the assembly part: "A.Outer, Lib" and "Inner" give
                // "A.Outer+Inner, Lib". Deeper nesting works the same way through the recursion.
                return outer[..comma] + "+" + name + outer[comma..];
            }

            var space = md.GetString(reference.Namespace);
            var full = space.Length == 0 ? name : space + "." + name;
            return scope.Kind == HandleKind.AssemblyReference
                ? full + ", " + md.GetString(md.GetAssemblyReference((AssemblyReferenceHandle)scope).Name)
                : full;
        }
    }

    /// <summary>
    /// Folds a signature from the inside out into the set of this assembly's types it names. For
    /// Dictionary&lt;string, Thing[]&gt;, the outer type and string give None, the array passes
    /// Thing through, and the join leaves only Thing. It keeps no state, so one instance serves the
    /// whole read.
    /// </summary>
    private sealed class TypeCollector : ISignatureTypeProvider<Types, object?>
    {
        public Types GetArrayType(Types elementType, ArrayShape shape) => elementType;

        public Types GetByReferenceType(Types elementType) => elementType;

        public Types GetFunctionPointerType(MethodSignature<Types> signature) =>
            Types.Join(signature.ParameterTypes.Append(signature.ReturnType));

        public Types GetGenericInstantiation(Types genericType, ImmutableArray<Types> typeArguments) =>
            Types.Join(typeArguments.Prepend(genericType));

        /// <summary>
        /// A type parameter names no type by itself. The actual arguments are collected where the
        /// generic type or method is instantiated.
        /// </summary>
        public Types GetGenericMethodParameter(object? genericContext, int index) => Types.None;

        public Types GetGenericTypeParameter(object? genericContext, int index) => Types.None;

        /// <summary>
        /// Only the modified type is kept; the modifier itself is not counted as a use.
        /// </summary>
        public Types GetModifiedType(Types modifier, Types unmodifiedType, bool isRequired) => unmodifiedType;

        public Types GetPinnedType(Types elementType) => elementType;

        public Types GetPointerType(Types elementType) => elementType;

        public Types GetPrimitiveType(PrimitiveTypeCode typeCode) => Types.None;

        public Types GetSZArrayType(Types elementType) => elementType;

        public Types GetTypeFromDefinition(MetadataReader reader, TypeDefinitionHandle handle, byte rawTypeKind) =>
            new(ImmutableArray.Create(handle));

        /// <summary>
        /// Types of other assemblies end here, so Found only ever sees handles that can be placed
        /// in a folder of this one.
        /// </summary>
        public Types GetTypeFromReference(MetadataReader reader, TypeReferenceHandle handle, byte rawTypeKind) => Types.None;

        public Types GetTypeFromSpecification(MetadataReader reader, object? genericContext, TypeSpecificationHandle handle, byte rawTypeKind) =>
            reader.GetTypeSpecification(handle).DecodeSignature(this, genericContext);
    }
}
