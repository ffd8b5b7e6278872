using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Halyard;

/// <summary>
/// The JSON options of "data.json": compact, and an object's members are its saved fields by name
/// (see <see cref="IData"/>) in place of the public properties that System.Text.Json would pick.
/// Core types such as vectors keep their public fields.
/// </summary>
internal static class DataJson
{
    public static readonly JsonSerializerOptions Options = new()
    {
        WriteIndented = false,
        IncludeFields = true,
        TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { UseSavedFields } },
    };

    private static void UseSavedFields(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Type.Assembly == typeof(object).Assembly) return;
        info.Properties.Clear();
        foreach (var field in DataFields.For(info.Type))
        {
            var property = info.CreateJsonPropertyInfo(field.FieldType, field.Name);
            property.Get = field.GetValue;
            property.Set = field.SetValue;
            info.Properties.Add(property);
        }
    }
}
