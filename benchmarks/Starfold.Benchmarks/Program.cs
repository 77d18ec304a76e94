using BenchmarkDotNet.Running;

namespace StarfoldApp.Benchmarks;

/// <summary>Runs the benchmarks chosen on the command line (all of them without arguments).</summary>
public static class Program
{
    public static void Main(string[] args) =>
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? ["--filter", "*"] : args);
}
