using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using System.Text.Unicode;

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
        // Names in any script stay readable in the file; only the characters JSON itself needs are escaped.
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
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
