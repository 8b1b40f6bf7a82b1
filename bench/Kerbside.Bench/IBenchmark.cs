namespace Kerbside.Bench;

/// <summary>One benchmark, run by name from the command line.</summary>
public interface IBenchmark
{
    /// <summary>The name it is run by, such as "engine-frame".</summary>
    string Name { get; }

    string Description { get; }

    void Run(BenchOutput output);
}
