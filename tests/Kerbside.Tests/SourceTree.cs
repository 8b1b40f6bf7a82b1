namespace Kerbside.Tests;

/// <summary>The checkout the tests were built from: the first folder above the test binaries that holds the solution.</summary>
internal static class SourceTree
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Kerbside.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("the tests do not run inside a checkout (no Kerbside.sln above " + AppContext.BaseDirectory + ")");
    }
}
