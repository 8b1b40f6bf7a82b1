using SharpFuzz;

namespace Kerbside.Fuzz;

/// <summary>
/// Runs one reader under the fuzzer: <c>Kerbside.Fuzz TARGET</c> reads inputs from the fuzzer; with
/// <c>--replay FILE...</c> it runs the target once on each file instead (to look at a finding).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || !FuzzTargets.All.TryGetValue(args[0], out var target))
        {
            Console.Error.WriteLine($"usage: Kerbside.Fuzz {string.Join('|', FuzzTargets.All.Keys)} [--replay FILE...]");
            return 2;
        }

        if (args.Length > 1 && args[1] == "--replay")
        {
            foreach (var file in args[2..])
            {
                target(File.ReadAllBytes(file));
                Console.WriteLine($"{file}: read");
            }

            return 0;
        }

        Fuzzer.OutOfProcess.Run(stream =>
        {
            using var buffer = new MemoryStream();
            stream.CopyTo(buffer);
            target(buffer.ToArray());
        });
        return 0;
    }
}
