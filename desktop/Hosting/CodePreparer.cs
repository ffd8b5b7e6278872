using System.Reflection;
using System.Runtime.CompilerServices;
using Skyline.Content;
using Skyline.Engine;
using Skyline.Game;

namespace Skyline.Desktop.Hosting;

/// <summary>
/// Compiles the game's own code on a background thread while the program starts, so that the first
/// heavy moment of play (a horde defeated at once, a wall bursting) does not stall on compiling the
/// paths it runs for the first time. Compiling changes no result: only when the code is made.
/// </summary>
internal static class CodePreparer
{
    private const BindingFlags Everything = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
        | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Starts compiling on a low-priority background thread; returns at once.</summary>
    public static void Start()
    {
        var thread = new Thread(PrepareAll) { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "code preparer" };
        thread.Start();
    }

    private static void PrepareAll()
    {
        foreach (var assembly in new[] { typeof(Component).Assembly, typeof(Halyard.Easing).Assembly, typeof(Layers).Assembly, typeof(HeavyMoment).Assembly })
        {
            Type?[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types; }
            foreach (var type in types)
            {
                if (type is null || type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Everything))
                    if (!method.IsAbstract && !method.ContainsGenericParameters && (method.Attributes & MethodAttributes.PinvokeImpl) == 0) Prepare(method);
                // Type initializers are left to run when the game first needs them, in the order it does.
                foreach (var constructor in type.GetConstructors(Everything & ~BindingFlags.Static)) Prepare(constructor);
            }
        }
    }

    private static void Prepare(MethodBase method)
    {
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
        }
        // A method the runtime cannot compile ahead (a native stub, a missing dependency) is compiled
        // when first called, as it would be without this.
        catch (Exception e) when (e is ArgumentException or NotSupportedException or TypeLoadException
            or BadImageFormatException or MissingMethodException or InvalidProgramException or FileNotFoundException)
        {
        }
    }
}
