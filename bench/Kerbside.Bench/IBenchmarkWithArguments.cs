namespace Kerbside.Bench;

/// <summary>A benchmark that takes arguments after its name, such as "render-level 3".</summary>
public interface IBenchmarkWithArguments : IBenchmark
{
    /// <summary>What the arguments may be, for the list.</summary>
    string Arguments { get; }

    void Run(BenchOutput output, IReadOnlyList<string> arguments);
}
