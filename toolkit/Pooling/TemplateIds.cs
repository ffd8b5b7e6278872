using System.Runtime.CompilerServices;
using Skyline.Engine;

namespace Halyard;

/// <summary>
/// Process-wide identifiers of templates for naming their default pools. A number is handed out on
/// first use and kept for the object's life; numbers are never reused, so no two live templates share one.
/// The text is kept with the number so that looking it up again allocates nothing.
/// </summary>
internal static class TemplateIds
{
    private static readonly ConditionalWeakTable<SceneObject, string> Ids = new();
    private static long last;

    public static string Of(SceneObject template) =>
        Ids.GetValue(template, static _ => Interlocked.Increment(ref last).ToString(System.Globalization.CultureInfo.InvariantCulture));
}
