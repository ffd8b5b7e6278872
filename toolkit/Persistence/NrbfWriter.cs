using System.Globalization;
using System.Reflection;
using System.Runtime.Serialization;
using System.Text;

namespace Halyard;

/// <summary>
/// Writes one data object as an MS-NRBF message: the header, a library record for every assembly whose
/// types appear, the root class record with its member names and types, the member values, the
/// records of the objects and arrays it refers to, and the end record. Structs and enumerations are
/// written inline; objects and arrays are written once and referred to by identifier, so shared and
/// cyclic references keep their shape.
/// </summary>
internal sealed class NrbfWriter
{
    private const int RootId = 1;

    private static readonly UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    private readonly BinaryWriter output;
    private readonly Dictionary<Assembly, int> libraries = new();
    private readonly Dictionary<Type, int> classRecords = new();
    private readonly Dictionary<object, int> objectIds = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<(object Value, Type Type, int Id, string Name)> pending = new();
    private int lastId = RootId;

    private NrbfWriter(Stream stream)
    {
        output = new BinaryWriter(stream, new UTF8Encoding(false, throwOnInvalidBytes: true), leaveOpen: true);
    }

    public static byte[] Serialize(object root)
    {
        CheckDepth(root);
        using var buffer = new MemoryStream();
        var writer = new NrbfWriter(buffer);
        writer.WriteMessage(root);
        return buffer.ToArray();
    }

    // The reader maps nested records recursively, in field order, and refuses to go deeper than
    // NrbfShapes.MaxDepth; the same walk here refuses such data before the file is touched, so that
    // nothing is saved that cannot be loaded again. The walk keeps its own stack, so a long chain of
    // objects cannot exhaust the thread's.
    private static void CheckDepth(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance) { root };
        var stack = new Stack<(IEnumerator<(object Value, Type Type, int Step)> Children, int Depth)>();
        stack.Push((ChildrenOf(root, root.GetType()).GetEnumerator(), 0));
        while (stack.Count > 0)
        {
            var (children, depth) = stack.Peek();
            if (!children.MoveNext())
            {
                stack.Pop();
                continue;
            }
            var (value, type, step) = children.Current;
            if (!type.IsValueType && !seen.Add(value)) continue;
            if (NrbfShapes.ShapeOf(type) != NrbfShape.Composite) continue;
            var childDepth = depth + step;
            if (childDepth > NrbfShapes.MaxDepth)
                throw new SerializationException($"The data nests objects more than {NrbfShapes.MaxDepth} levels deep (through a '{type.FullName}'); data.bin could not load it again, so it is not saved.");
            stack.Push((ChildrenOf(value, type).GetEnumerator(), childDepth));
        }
    }

    // The objects and arrays a composite refers to, with the nesting step the reader takes to reach
    // each: one for a field, two for an element of an array or list. Arrays and lists come with step 0
    // and are walked through their elements.
    private static IEnumerable<(object Value, Type Type, int Step)> ChildrenOf(object value, Type type)
    {
        foreach (var field in DataFields.For(type))
        {
            var child = field.GetValue(value);
            if (child is null) continue;
            var shape = NrbfShapes.ShapeOf(field.FieldType);
            if (shape == NrbfShape.Composite) yield return (child, field.FieldType, 1);
            else if (shape is NrbfShape.Array or NrbfShape.List)
            {
                var element = NrbfShapes.ElementOf(field.FieldType);
                if (NrbfShapes.ShapeOf(element) != NrbfShape.Composite) continue;
                var items = (System.Collections.IList)child;
                for (var i = 0; i < items.Count; i++)
                    if (items[i] is { } item) yield return (item, element, 2);
            }
        }
    }

    private void WriteMessage(object root)
    {
        var type = root.GetType();
        output.Write(NrbfShapes.SerializedStreamHeader);
        output.Write(RootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
        // Every library is declared before the first record that names it.
        DeclareLibraries(type, new HashSet<Type>());
        objectIds[root] = RootId;
        WriteObjectRecord(root, type, RootId);
        while (pending.Count > 0)
        {
            var (value, valueType, id, name) = pending.Dequeue();
            if (valueType.IsArray) WriteArrayRecord((Array)value, valueType.GetElementType()!, id, name);
            else WriteObjectRecord(value, valueType, id);
        }
        output.Write(NrbfShapes.MessageEnd);
        output.Flush();
    }

    private void DeclareLibraries(Type type, HashSet<Type> seen)
    {
        if (!seen.Add(type)) return;
        if (!NrbfShapes.IsCore(type) && !libraries.ContainsKey(type.Assembly))
        {
            var id = ++lastId;
            libraries.Add(type.Assembly, id);
            output.Write(NrbfShapes.BinaryLibrary);
            output.Write(id);
            output.Write(type.Assembly.FullName!);
        }
        if (type.IsArray || NrbfShapes.IsList(type))
        {
            DeclareLibraries(NrbfShapes.ElementOf(type), seen);
            return;
        }
        if (type.IsEnum || NrbfShapes.PrimitiveCode(type) != 0 || type == typeof(string)) return;
        foreach (var field in DataFields.For(type))
        {
            NrbfShapes.ShapeOf(field.FieldType);
            DeclareLibraries(field.FieldType, seen);
        }
    }

    // A class or struct record: its members are the saved fields, an enumeration's is "value__", a list's
    // are the three fields a list is known by in the format.
    private void WriteObjectRecord(object value, Type type, int id)
    {
        if (type.IsEnum)
        {
            var underlying = Enum.GetUnderlyingType(type);
            WriteClassHeader(type, id, ["value__"], [underlying]);
            WritePrimitive(Convert.ChangeType(value, underlying, CultureInfo.InvariantCulture), underlying);
            return;
        }
        if (NrbfShapes.IsList(type))
        {
            var element = NrbfShapes.ElementOf(type);
            var list = (System.Collections.IList)value;
            var items = Array.CreateInstance(element, list.Count);
            list.CopyTo(items, 0);
            WriteClassHeader(type, id, ["_items", "_size", "_version"], [element.MakeArrayType(), typeof(int), typeof(int)]);
            WriteMember(items, element.MakeArrayType(), "_items");
            output.Write(list.Count);
            output.Write(0);
            return;
        }
        var fields = DataFields.For(type);
        var names = new string[fields.Length];
        var types = new Type[fields.Length];
        for (var i = 0; i < fields.Length; i++)
        {
            names[i] = NrbfShapes.MemberNameOf(fields[i], type);
            types[i] = fields[i].FieldType;
        }
        WriteClassHeader(type, id, names, types);
        foreach (var field in fields) WriteMember(field.GetValue(value), field.FieldType, field.Name);
    }

    private void WriteClassHeader(Type type, int id, string[] names, Type[] types)
    {
        if (classRecords.TryGetValue(type, out var metadataId))
        {
            output.Write(NrbfShapes.ClassWithId);
            output.Write(id);
            output.Write(metadataId);
            return;
        }
        classRecords.Add(type, id);
        var system = NrbfShapes.IsCore(type);
        output.Write(system ? NrbfShapes.SystemClassWithMembersAndTypes : NrbfShapes.ClassWithMembersAndTypes);
        output.Write(id);
        output.Write(NrbfShapes.NameOf(type));
        output.Write(names.Length);
        foreach (var name in names) output.Write(name);
        foreach (var memberType in types) output.Write(BinaryTypeOf(memberType));
        foreach (var memberType in types) WriteAdditionalInfo(memberType);
        if (!system) output.Write(libraries[type.Assembly]);
    }

    private static byte BinaryTypeOf(Type type)
    {
        if (NrbfShapes.PrimitiveCode(type) != 0) return NrbfShapes.BinaryTypePrimitive;
        if (type == typeof(string)) return NrbfShapes.BinaryTypeString;
        if (type == typeof(string[])) return NrbfShapes.BinaryTypeStringArray;
        if (type.IsArray && NrbfShapes.PrimitiveCode(type.GetElementType()!) != 0) return NrbfShapes.BinaryTypePrimitiveArray;
        return NrbfShapes.IsCore(type.IsArray ? type.GetElementType()! : type) ? NrbfShapes.BinaryTypeSystemClass : NrbfShapes.BinaryTypeClass;
    }

    private void WriteAdditionalInfo(Type type)
    {
        switch (BinaryTypeOf(type))
        {
            case NrbfShapes.BinaryTypePrimitive:
                output.Write(NrbfShapes.PrimitiveCode(type));
                break;
            case NrbfShapes.BinaryTypePrimitiveArray:
                output.Write(NrbfShapes.PrimitiveCode(type.GetElementType()!));
                break;
            case NrbfShapes.BinaryTypeSystemClass:
                output.Write(NrbfShapes.NameOf(type));
                break;
            case NrbfShapes.BinaryTypeClass:
                output.Write(NrbfShapes.NameOf(type));
                output.Write(libraries[(type.IsArray ? type.GetElementType()! : type).Assembly]);
                break;
        }
    }

    private void WriteMember(object? value, Type declared, string name)
    {
        var shape = NrbfShapes.ShapeOf(declared);
        if (shape == NrbfShape.Primitive)
        {
            WritePrimitive(value!, declared);
            return;
        }
        if (value is null)
        {
            if (declared.IsValueType) throw new SerializationException($"The member '{name}' holds no value.");
            output.Write(NrbfShapes.ObjectNull);
            return;
        }
        if (value.GetType() != declared)
            throw new SerializationException($"The field '{name}' holds a '{value.GetType().FullName}'; data.bin can only hold the declared type '{declared.FullName}'.");
        switch (shape)
        {
            case NrbfShape.String:
                output.Write(NrbfShapes.BinaryObjectString);
                output.Write(++lastId);
                output.Write((string)value);
                return;
            case NrbfShape.Enum:
                WriteObjectRecord(value, declared, ++lastId);
                return;
            case NrbfShape.Composite when declared.IsValueType:
                WriteObjectRecord(value, declared, ++lastId);
                return;
        }
        if (!objectIds.TryGetValue(value, out var id))
        {
            id = ++lastId;
            objectIds.Add(value, id);
            pending.Enqueue((value, declared, id, name));
        }
        output.Write(NrbfShapes.MemberReference);
        output.Write(id);
    }

    private void WriteArrayRecord(Array array, Type element, int id, string name)
    {
        var code = NrbfShapes.PrimitiveCode(element);
        if (element == typeof(char))
        {
            // Characters of an array are written as one UTF-8 run, so a surrogate pair is kept whole
            // and only an unpaired half is refused.
            var chars = (char[])array;
            byte[] encoded;
            try
            {
                encoded = StrictUtf8.GetBytes(chars);
            }
            catch (EncoderFallbackException)
            {
                throw new SerializationException($"The character array '{name}' holds half of a surrogate pair, which data.bin cannot hold.");
            }
            output.Write(NrbfShapes.ArraySinglePrimitive);
            output.Write(id);
            output.Write(chars.Length);
            output.Write(code);
            output.Write(encoded);
            return;
        }
        if (code != 0)
        {
            output.Write(NrbfShapes.ArraySinglePrimitive);
            output.Write(id);
            output.Write(array.Length);
            output.Write(code);
            for (var i = 0; i < array.Length; i++) WritePrimitive(array.GetValue(i)!, element);
            return;
        }
        if (element == typeof(string))
        {
            output.Write(NrbfShapes.ArraySingleString);
            output.Write(id);
            output.Write(array.Length);
        }
        else
        {
            output.Write(NrbfShapes.BinaryArray);
            output.Write(id);
            output.Write((byte)0);
            output.Write(1);
            output.Write(array.Length);
            output.Write(BinaryTypeOf(element));
            WriteAdditionalInfo(element);
        }
        for (var i = 0; i < array.Length; i++) WriteMember(array.GetValue(i), element, name);
    }

    // The ticks with the kind in the top two bits; a local time in the hour that repeats when the clocks go
    // back has a kind of its own for its first, daylight-saving pass, so that it comes back as the same instant.
    private static long DateTimeBits(DateTime v)
    {
        long kind = v.Kind switch
        {
            DateTimeKind.Utc => 1,
            DateTimeKind.Local => TimeZoneInfo.Local.IsAmbiguousTime(v) && v.IsDaylightSavingTime() ? 3 : 2,
            _ => 0,
        };
        return v.Ticks | (kind << 62);
    }

    private void WritePrimitive(object value, Type type)
    {
        switch (value)
        {
            case bool v: output.Write(v); break;
            case byte v: output.Write(v); break;
            case sbyte v: output.Write(v); break;
            case char v:
                if (char.IsSurrogate(v)) throw new SerializationException("A single character field cannot hold half of a surrogate pair.");
                output.Write(v);
                break;
            case short v: output.Write(v); break;
            case ushort v: output.Write(v); break;
            case int v: output.Write(v); break;
            case uint v: output.Write(v); break;
            case long v: output.Write(v); break;
            case ulong v: output.Write(v); break;
            case float v: output.Write(v); break;
            case double v: output.Write(v); break;
            case decimal v: output.Write(v.ToString(CultureInfo.InvariantCulture)); break;
            case TimeSpan v: output.Write(v.Ticks); break;
            case DateTime v: output.Write(DateTimeBits(v)); break;
            default: throw new SerializationException($"'{type.FullName}' is not a primitive of the format.");
        }
    }
}
