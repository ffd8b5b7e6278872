using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.Serialization;

namespace Halyard;

/// <summary>How a field's declared type is laid out in "data.bin".</summary>
internal enum NrbfShape
{
    Primitive,
    String,
    Enum,
    Composite,
    Array,
    List,
}

/// <summary>
/// The record vocabulary of MS-NRBF that "data.bin" uses and the types it can hold: the primitives,
/// strings, enumerations, classes and structs made of such fields, and single-dimensional arrays and
/// lists of those. Every shape is decided by the declared type of a field, never by a name found in a
/// file, so reading a file can only ever create the types that the data type itself declares.
/// </summary>
internal static class NrbfShapes
{
    // Record types (MS-NRBF 2.1.2.1).
    public const byte SerializedStreamHeader = 0;
    public const byte ClassWithId = 1;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte ClassWithMembersAndTypes = 5;
    public const byte BinaryObjectString = 6;
    public const byte BinaryArray = 7;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte BinaryLibrary = 12;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleString = 17;

    // Binary types (MS-NRBF 2.1.2.2).
    public const byte BinaryTypePrimitive = 0;
    public const byte BinaryTypeString = 1;
    public const byte BinaryTypeSystemClass = 3;
    public const byte BinaryTypeClass = 4;
    public const byte BinaryTypeStringArray = 6;
    public const byte BinaryTypePrimitiveArray = 7;

    /// <summary>The name the format gives the core library, so that other readers of the format resolve core types.</summary>
    public const string CoreLibraryName = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    // Core-library structs whose public fields are their whole content.
    private static readonly HashSet<Type> CoreStructs = [typeof(Vector2), typeof(Vector3), typeof(Vector4), typeof(Quaternion)];

    private static readonly ConcurrentDictionary<Type, NrbfShape> Shapes = new();

    /// <summary>The primitive type code (MS-NRBF 2.1.2.3), or 0 when <paramref name="type"/> is not a primitive of the format.</summary>
    public static byte PrimitiveCode(Type type)
    {
        if (type == typeof(bool)) return 1;
        if (type == typeof(byte)) return 2;
        if (type == typeof(char)) return 3;
        if (type == typeof(decimal)) return 5;
        if (type == typeof(double)) return 6;
        if (type == typeof(short)) return 7;
        if (type == typeof(int)) return 8;
        if (type == typeof(long)) return 9;
        if (type == typeof(sbyte)) return 10;
        if (type == typeof(float)) return 11;
        if (type == typeof(TimeSpan)) return 12;
        if (type == typeof(DateTime)) return 13;
        if (type == typeof(ushort)) return 14;
        if (type == typeof(uint)) return 15;
        if (type == typeof(ulong)) return 16;
        return 0;
    }

    public static bool IsCore(Type type) => type.Assembly == typeof(object).Assembly;

    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>The element type of an array or list shape.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    /// <summary>The shape of <paramref name="type"/>; a type the format cannot hold throws, naming it.</summary>
    public static NrbfShape ShapeOf(Type type) => Shapes.GetOrAdd(type, Classify);

    /// <summary>The type's name as the file writes it: the full name, with assembly-qualified generic arguments.</summary>
    public static string NameOf(Type type)
    {
        if (type.IsArray) return NameOf(type.GetElementType()!) + "[]";
        if (!type.IsGenericType) return type.FullName!;
        var definition = type.GetGenericTypeDefinition().FullName!;
        var arguments = type.GetGenericArguments();
        var parts = new string[arguments.Length];
        for (var i = 0; i < arguments.Length; i++) parts[i] = "[" + NameOf(arguments[i]) + ", " + LibraryNameOf(arguments[i]) + "]";
        return definition + "[" + string.Join(",", parts) + "]";
    }

    /// <summary>
    /// The member name a field is written under: its own name, or, for a private field declared in a base
    /// class of <paramref name="owner"/>, the base class's name, "+" and its name, as the format has it.
    /// </summary>
    public static string MemberNameOf(FieldInfo field, Type owner) =>
        field.DeclaringType != owner && field.IsPrivate ? field.DeclaringType!.Name + "+" + field.Name : field.Name;

    /// <summary>The largest nesting of objects that the reader maps; the writer refuses data nested deeper.</summary>
    public const int MaxDepth = 256;

    public static string LibraryNameOf(Type type) => IsCore(type) ? CoreLibraryName : type.Assembly.FullName!;

    private static NrbfShape Classify(Type type)
    {
        if (PrimitiveCode(type) != 0) return NrbfShape.Primitive;
        if (type == typeof(string)) return NrbfShape.String;
        if (type.IsEnum) return NrbfShape.Enum;
        if (type.IsArray || IsList(type))
        {
            if (type.IsArray && type.GetArrayRank() != 1) throw Unsupported(type, "only single-dimensional arrays can be saved");
            var element = ElementOf(type);
            var shape = ShapeOf(element);
            if (shape is NrbfShape.Array or NrbfShape.List) throw Unsupported(type, "arrays and lists of arrays or lists cannot be saved");
            return type.IsArray ? NrbfShape.Array : NrbfShape.List;
        }
        if (type.IsPointer || type.IsByRef || type.IsAbstract || type.IsInterface || type == typeof(object) || typeof(Delegate).IsAssignableFrom(type))
            throw Unsupported(type, "a field must declare the exact type it holds");
        if (type.IsGenericType && !type.IsValueType) throw Unsupported(type, "generic classes other than lists cannot be saved");
        if (IsCore(type) && !CoreStructs.Contains(type)) throw Unsupported(type, "this system type cannot be saved");
        if (!type.IsValueType && type.GetConstructor(Type.EmptyTypes) is null) throw Unsupported(type, "a class needs a public parameterless constructor to be loaded");
        if (DataFields.For(type).Length == 0) throw Unsupported(type, "it has no fields that can be saved");
        return NrbfShape.Composite;
    }

    private static SerializationException Unsupported(Type type, string reason) =>
        new($"The type '{type.FullName}' cannot be stored in data.bin: {reason}.");
}
