using BenchmarkDotNet.Running;

namespace Skyline.Bench;

/// <summary>Runs the benchmarks chosen on the command line (see BenchmarkDotNet's switcher).</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args)
    {
        // The benchmark processes inherit this: they compile code as the game does (see the desktop project).
        Environment.SetEnvironmentVariable("DOTNET_TC_QuickJit", "0");
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
