/*
 * Covers the three places the remote settings document can come from: the command line option, an
 * environment variable, and the document shipped with the game. The first test goes through the
 * command line parser, the second calls the environment lookup directly. Because the variable
 * belongs to the whole process, the second test saves its old value and puts it back in a finally
 * block.
 */
using Kerbside.Platform.Remote;

namespace Kerbside.Tests.Services;

public class RemoteConfigSourceTests
{
    [Fact]
    public void The_option_names_an_address_or_a_path_and_a_bad_one_is_refused_as_a_bad_option()
    {
        Assert.True(CommandLine.Parse(["--remote-config", "http://127.0.0.1:8080/remote.json"]).RemoteConfig!.IsHttp);
        Assert.Equal(Path.GetFullPath("remote.json"), CommandLine.Parse(["--remote-config", "remote.json"]).RemoteConfig!.FilePath);
        Assert.Null(CommandLine.Parse([]).RemoteConfig);
        Assert.Throws<FormatException>(() => CommandLine.Parse(["--remote-config", "ftp://example.test/remote.json"]));
        // An option given last, with no value after it, is refused with the same exception as an
        // address of an unsupported scheme.
        Assert.Throws<FormatException>(() => CommandLine.Parse(["--remote-config"]));
    }

    [Fact]
    public void Without_the_option_the_environment_names_the_source_and_without_either_the_shipped_document_is_read()
    {
        var before = Environment.GetEnvironmentVariable(RemoteConfigSource.EnvironmentVariable);
        try
        {
            Environment.SetEnvironmentVariable(RemoteConfigSource.EnvironmentVariable, "https://config.example.test/kerbside.json");
            Assert.Equal("config.example.test", RemoteConfigSource.FromEnvironment().Address!.Host);

            Environment.SetEnvironmentVariable(RemoteConfigSource.EnvironmentVariable, null);
            var shipped = RemoteConfigSource.FromEnvironment();
            Assert.Equal(RemoteConfigSource.ShippedPath, shipped.FilePath);
            Assert.True(File.Exists(shipped.FilePath), "the game ships no remote document");
            // No assert is needed here: if Read throws on the shipped document, the test fails.
            RemoteConfigDocument.Read(File.ReadAllBytes(shipped.FilePath!), Kerbside.Services.RemoteKeys.ValueKindOf);
        }
        finally
        {
            Environment.SetEnvironmentVariable(RemoteConfigSource.EnvironmentVariable, before);
        }
    }
}
