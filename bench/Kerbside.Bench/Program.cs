/*
 * Finds the concrete IBenchmark types of this assembly by reflection, creates each one through its
 * parameterless constructor, and runs the one whose name equals the first argument, so a new
 * benchmark needs no registration here. The exit code is 0 after a run or a requested list, and 2
 * when the name is missing or unknown.
 */
using System.Reflection;

namespace Kerbside.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        var benchmarks = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && t is { IsAbstract: false, IsInterface: false })
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();

        if (args.Length == 0 || args[0] is "--list" or "--help")
        {
            Console.WriteLine("usage: Kerbside.Bench NAME   (run in Release)");
            foreach (var b in benchmarks)
            {
                var name = b is IBenchmarkWithArguments a ? $"{b.Name} {a.Arguments}" : b.Name;
                Console.WriteLine($"  {name,-16} {b.Description}");
            }

            return args.Length == 0 ? 2 : 0;
        }

        var chosen = benchmarks.Find(b => b.Name == args[0]);
        if (chosen is null)
        {
            Console.Error.WriteLine($"no benchmark named '{args[0]}'; --list names them");
            return 2;
        }

        if (chosen is IBenchmarkWithArguments withArguments)
        {
            // The slice drops the benchmark's own name, so its arguments start at index 0.
            withArguments.Run(new BenchOutput(Console.Out), args[1..]);
        }
        else
        {
            chosen.Run(new BenchOutput(Console.Out));
        }

        return 0;
    }
}
