using System.Collections.Concurrent;
using System.Reflection;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// The fields that both savers write for a type (see <see cref="IData"/> for the rule), planned once
/// per type. Base classes' fields come first, in declaration order, so a file lists a type's members
/// the same way on every run.
/// </summary>
internal static class DataFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> Plans = new();

    public static FieldInfo[] For(Type type) => Plans.GetOrAdd(type, Plan);

    private static FieldInfo[] Plan(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        var fields = new List<FieldInfo>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (var i = chain.Count - 1; i >= 0; i--)
        {
            foreach (var f in chain[i].GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                var saved = f.IsPublic
                    ? !f.IsDefined(typeof(NonSerializedAttribute), inherit: false)
                    : f.IsDefined(typeof(TunableAttribute), inherit: false);
                if (!saved) continue;
                // A file names members by field name alone, so a field hiding a base class's field of the
                // same name could not be told apart from it.
                if (!names.Add(f.Name))
                    throw new InvalidOperationException($"The type '{type.FullName}' has two saved fields named '{f.Name}'; rename one of them.");
                fields.Add(f);
            }
        }
        return fields.ToArray();
    }
}
