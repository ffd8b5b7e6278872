using BenchmarkDotNet.Running;

namespace Skyline.Bench;

/// <summary>Runs the benchmarks chosen on the command line (see BenchmarkDotNet's switcher).</summary>
public static class Program
{
    /// <summary>Entry point.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
