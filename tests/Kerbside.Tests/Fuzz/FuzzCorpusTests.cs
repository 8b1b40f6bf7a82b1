/*
 * Replays the kept fuzzer inputs, which lie in one folder per target beside the test assembly. An
 * exception that escapes the reader fails the test, with the target and file named in the message.
 */
using Kerbside.Fuzz;

namespace Kerbside.Tests.Fuzz;

/// <summary>Every input the fuzzer kept (seeds, new coverage, past crashes and hangs) goes through its reader again.</summary>
public sealed class FuzzCorpusTests
{
    private static string CorpusFolder => Path.Combine(AppContext.BaseDirectory, "fuzz-corpus");

    public static TheoryData<string> Targets => [.. FuzzTargets.All.Keys];

    [Theory]
    [MemberData(nameof(Targets))]
    public void Every_kept_input_is_read_or_refused_by_the_reader_itself(string target)
    {
        var folder = Path.Combine(CorpusFolder, target);
        var inputs = Directory.GetFiles(folder);
        // An empty folder would let the loop pass without having checked anything.
        Assert.NotEmpty(inputs);
        var read = FuzzTargets.All[target];
        foreach (var input in inputs)
        {
            var error = Record.Exception(() => read(File.ReadAllBytes(input)));
            Assert.True(error is null, $"{target}/{Path.GetFileName(input)}: {error}");
        }
    }
}
