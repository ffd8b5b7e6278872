namespace Skyline.Engine;

/// <summary>
/// Identifiers of shader property names. The same name always gives the same identifier for the
/// life of the process (also across engine resets), so code may look an identifier up once and keep it.
/// </summary>
public static class ShaderProperty
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = new() { "" };

    /// <summary>The identifier of "_Color".</summary>
    public static readonly int Color = Id("_Color");

    /// <summary>The identifier of "_BaseColor".</summary>
    public static readonly int BaseColor = Id("_BaseColor");

    /// <summary>The identifier of <paramref name="name"/> (ordinal, case-sensitive); never 0.</summary>
    public static int Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Identifiers are handed out in the order names are first seen; a lock keeps that order
        // sound if a class initialiser on another thread asks at the same time.
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out var id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    /// <summary>The name behind <paramref name="id"/>, or null for an identifier never handed out.</summary>
    public static string? NameOf(int id)
    {
        lock (Gate) return id > 0 && id < Names.Count ? Names[id] : null;
    }
}
