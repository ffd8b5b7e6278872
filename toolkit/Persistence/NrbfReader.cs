using System.Formats.Nrbf;
using System.Runtime.Serialization;

namespace Halyard;

/// <summary>
/// Reads an MS-NRBF message with the safe decoder of System.Formats.Nrbf, which only parses records and
/// never loads or creates a type, and maps the records onto the saved fields of the expected type. The
/// root record must name that type (and its assembly); every nested record must match the declared
/// type of the field it fills. Nothing a file names is ever instantiated: only the expected type and the
/// declared types of its fields are created. Members the type no longer has are skipped and fields the
/// file lacks keep the values the constructor gave them, so a data type can gain and lose fields.
/// </summary>
internal sealed class NrbfReader
{
    // Nested records are mapped recursively; a file cannot make that recursion arbitrarily deep.
    private const int MaxDepth = NrbfShapes.MaxDepth;

    private readonly long maxElements;
    private readonly Dictionary<SerializationRecordId, object> created = new();

    private NrbfReader(long maxElements)
    {
        this.maxElements = maxElements;
    }

    /// <summary>Decodes the message at the stream's position and fills <paramref name="target"/>; the decoder stops at the end record.</summary>
    public static void Populate(Stream stream, object target)
    {
        var type = target.GetType();
        var root = NrbfDecoder.DecodeClassRecord(stream, new PayloadOptions(), leaveOpen: true);
        var library = root.TypeName.AssemblyName?.Name;
        if (!root.TypeNameMatches(type) || library != type.Assembly.GetName().Name)
            throw new SerializationException($"The file holds a '{root.TypeName.FullName}' of '{root.TypeName.AssemblyName?.FullName ?? "no assembly"}' where a '{type.FullName}' of '{type.Assembly.FullName}' was expected.");
        var reader = new NrbfReader(stream.CanSeek ? stream.Length : int.MaxValue);
        reader.created[root.Id] = target;
        reader.Fill(root, target, 0);
    }

    private void Fill(ClassRecord record, object target, int depth)
    {
        if (depth > MaxDepth) throw new SerializationException($"The file nests objects deeper than {MaxDepth} levels.");
        var type = target.GetType();
        foreach (var field in DataFields.For(type))
        {
            // Files from before base classes' private fields were named after their class hold the bare name.
            var member = NrbfShapes.MemberNameOf(field, type);
            if (!record.HasMember(member))
            {
                if (member == field.Name || !record.HasMember(field.Name)) continue;
                member = field.Name;
            }
            field.SetValue(target, ReadMember(record, member, field.FieldType, depth));
        }
    }

    private object? ReadMember(ClassRecord record, string name, Type type, int depth)
    {
        switch (NrbfShapes.ShapeOf(type))
        {
            case NrbfShape.Primitive:
            case NrbfShape.String:
            {
                var raw = record.GetRawValue(name);
                if (raw is null && type == typeof(string)) return null;
                if (raw is null || raw.GetType() != type) throw Mismatch(name, type, raw is SerializationRecord r ? Describe(r) : raw is null ? "nothing" : Describe(raw.GetType()));
                return raw;
            }
            case NrbfShape.Array:
                return ReadArray(record.GetArrayRecord(name), name, type, depth);
            default:
                return ReadObject(record.GetClassRecord(name), name, type, depth);
        }
    }

    private object? ReadObject(ClassRecord? record, string name, Type type, int depth)
    {
        if (record is null)
        {
            if (type.IsValueType) throw Mismatch(name, type, "nothing");
            return null;
        }
        if (!record.TypeNameMatches(type)) throw Mismatch(name, type, Describe(record));
        if (!type.IsValueType && created.TryGetValue(record.Id, out var known))
        {
            if (known.GetType() != type) throw Mismatch(name, type, Describe(known.GetType()));
            return known;
        }
        switch (NrbfShapes.ShapeOf(type))
        {
            case NrbfShape.Enum:
            {
                var underlying = Enum.GetUnderlyingType(type);
                var raw = record.GetRawValue("value__");
                if (raw is null || raw.GetType() != underlying) throw Mismatch(name, type, raw is null ? "no value" : Describe(raw.GetType()));
                return Enum.ToObject(type, raw);
            }
            case NrbfShape.List:
            {
                var element = NrbfShapes.ElementOf(type);
                var items = ReadArray(record.GetArrayRecord("_items"), name, element.MakeArrayType(), depth) as Array;
                var size = record.GetInt32("_size");
                if (items is null || size < 0 || size > items.Length) throw Mismatch(name, type, $"a list of {size} items in an array of {items?.Length ?? 0}");
                var list = (System.Collections.IList)Activator.CreateInstance(type, size)!;
                created[record.Id] = list;
                for (var i = 0; i < size; i++) list.Add(items.GetValue(i));
                return list;
            }
            default:
            {
                var value = Activator.CreateInstance(type)!;
                if (!type.IsValueType) created[record.Id] = value;
                Fill(record, value, depth + 1);
                return value;
            }
        }
    }

    private Array? ReadArray(ArrayRecord? record, string name, Type type, int depth)
    {
        if (record is null) return null;
        if (record.Rank != 1 || record.Lengths[0] > maxElements) throw Mismatch(name, type, $"an array of rank {record.Rank} and length {record.Lengths[0]}");
        if (created.TryGetValue(record.Id, out var known))
            return known.GetType() == type ? (Array)known : throw Mismatch(name, type, Describe(known.GetType()));
        var element = type.GetElementType()!;
        Array array;
        if (NrbfShapes.PrimitiveCode(element) != 0 || element == typeof(string))
        {
            // The decoder checks that the record's element type is the one asked for.
            array = record.GetArray(type, allowNulls: true);
        }
        else
        {
            if (record is not SZArrayRecord<SerializationRecord> items) throw Mismatch(name, type, Describe(record));
            var records = items.GetArray(allowNulls: true);
            array = Array.CreateInstance(element, records.Length);
            created[record.Id] = array;
            for (var i = 0; i < records.Length; i++)
            {
                var item = records[i];
                if (item is not null and not ClassRecord) throw Mismatch(name, type, Describe(item));
                array.SetValue(ReadObject((ClassRecord?)item, name, element, depth + 1), i);
            }
        }
        created[record.Id] = array;
        return array;
    }

    private static SerializationException Mismatch(string member, Type expected, string found) =>
        new($"The member '{member}' holds {found} where a '{expected.FullName}' of '{expected.Assembly.FullName}' was expected.");

    private static string Describe(Type type) => $"a '{type.FullName}' of '{type.Assembly.FullName}'";

    private static string Describe(SerializationRecord record)
    {
        try
        {
            return $"a '{record.TypeName.FullName}' of '{record.TypeName.AssemblyName?.FullName ?? "no assembly"}'";
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException)
        {
            return $"a {record.RecordType} record";
        }
    }
}
