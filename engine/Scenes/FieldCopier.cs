using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyline.Engine;

/// <summary>
/// Copies the tunable fields of components and of the [Serializable] classes they hold. The fields
/// to copy are planned once per type. Rules by value: primitives, strings, enums and structs are
/// copied; scene objects, transforms and components are remapped through the instantiation map
/// (kept when outside the copied tree); assets are shared; arrays and lists are copied element by
/// element; [Serializable] classes are copied field by field; other references are not copied and
/// keep the new instance's own value.
/// </summary>
internal static class FieldCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    public static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var field in PlanFor(from.GetType()))
        {
            var value = field.GetValue(from);
            if (TryCopy(value, map, out var copy)) field.SetValue(to, copy);
        }
    }

    public static FieldInfo[] PlanFor(Type type) => Plans.GetOrAdd(type, Plan);

    private static FieldInfo[] Plan(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(EngineObject) && t != typeof(object); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                var tunable = f.IsDefined(typeof(TunableAttribute), inherit: false);
                var isPublic = f.IsPublic && !f.IsDefined(typeof(NonSerializedAttribute), inherit: false);
                if (!tunable && !isPublic) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }

    private static bool TryCopy(object? value, Dictionary<object, object> map, out object? copy)
    {
        copy = value;
        switch (value)
        {
            case null:
            case string:
                return true;
            case EngineObject or Transform:
                copy = map.TryGetValue(value, out var mapped) ? mapped : value;
                return true;
            case Asset:
                return true;
            case Delegate:
                return false;
        }
        var type = value.GetType();
        if (type.IsValueType)
        {
            // A [Serializable] struct is copied by value, but references inside it are remapped like any field.
            if (!type.IsPrimitive && !type.IsEnum && type.IsDefined(typeof(SerializableAttribute), inherit: false) && PlanFor(type).Length > 0)
            {
                var boxed = RuntimeHelpers.GetUninitializedObject(type);
                foreach (var f in PlanFor(type))
                    f.SetValue(boxed, TryCopy(f.GetValue(value), map, out var inner) ? inner : f.GetValue(value));
                copy = boxed;
            }
            return true;
        }
        if (type.IsArray)
        {
            var source = (Array)value;
            var array = Array.CreateInstance(type.GetElementType()!, source.Length);
            for (var i = 0; i < source.Length; i++)
                if (TryCopy(source.GetValue(i), map, out var element)) array.SetValue(element, i);
            copy = array;
            return true;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var list = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
                list.Add(TryCopy(item, map, out var element) ? element : null);
            copy = list;
            return true;
        }
        if (type.IsDefined(typeof(SerializableAttribute), inherit: false))
        {
            if (map.TryGetValue(value, out var existing))
            {
                copy = existing;
                return true;
            }
            var clone = CreateInstance(type);
            map[value] = clone;
            CopyFields(value, clone, map);
            copy = clone;
            return true;
        }
        return false;
    }

    private static object CreateInstance(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is not null ? ctor.Invoke(null) : RuntimeHelpers.GetUninitializedObject(type);
    }
}
