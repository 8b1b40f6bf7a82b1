/*
 * Compiles one-statement programs in memory and looks at the diagnostics they give. Compile wraps
 * the statement in a small class, references the game and engine assemblies, runs the analyzers
 * from the banned-api folder with both list files, and returns the warnings and errors that
 * matter. One theory expects a certain id for each forbidden use, the other expects no diagnostics
 * for the allowed forms. References, analyzers and lists are lazy statics, built on first use and
 * shared by the cases.
 */
using System.Collections.Immutable;
using System.Reflection;
using Kerbside.Core;
using Kerbside.Engine.Core;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Text;

namespace Kerbside.Tests.Style;

/// <summary>
/// The game's banned-symbol lists, checked the way the build checks them: a small file of game code is
/// compiled against the game with the banned-API analyzer and both lists, and must fail where it should.
/// </summary>
public class BannedSymbolTests
{
    private const string Banned = "RS0030";
    /// <summary>
    /// This is the compiler's own error for a constructor call with an argument count that no
    /// constructor takes. The loose SceneObject is therefore stopped by the engine's API and not by
    /// a list entry.
    /// </summary>
    private const string NoSuchConstructor = "CS1729";

    public static TheoryData<string, string, string> Uses => new()
    {
        { "the process-wide engine", "var engine = GameEngine.Current;", Banned },
        { "whether an engine runs", "var running = GameEngine.HasCurrent;", Banned },
        { "the game controller's field", "var game = GameController.Instance;", Banned },
        { "the audio controller's field", "var audio = AudioController.Instance;", Banned },
        { "the UI manager's field", "var ui = Kerbside.UI.UIManager.Instance;", Banned },
        { "an object without a scene or engine", "var obj = new SceneObject(\"Loose\");", NoSuchConstructor },
        { "the wall clock", "var now = System.DateTime.UtcNow;", Banned },
    };

    public static TheoryData<string, string> Allowed => new()
    {
        { "the running engine", "var engine = RunningEngine.Current;" },
        { "the live controllers", "var game = GameController.Live; var audio = AudioController.Live; var ui = Kerbside.UI.UIManager.Live;" },
        { "objects made in a scene", "var obj = RunningEngine.Require().Scenes.ForNewObjects.CreateObject(\"Made\");" },
    };

    [Theory]
    [MemberData(nameof(Uses))]
    public void A_new_use_in_the_game_fails_the_build(string what, string statement, string expected)
    {
        var errors = Compile(statement);
        // One matching id is enough, even if other diagnostics come with it; the message prints
        // them all so a wrong id can be seen at once.
        Assert.True(errors.Any(d => d.Id == expected), $"{what}: expected {expected}, got [{string.Join("; ", errors)}]");
    }

    [Theory]
    [MemberData(nameof(Allowed))]
    public void The_sanctioned_ways_compile_clean(string what, string statement)
    {
        var errors = Compile(statement);
        Assert.True(errors.Length == 0, $"{what}: [{string.Join("; ", errors)}]");
    }

    private static Diagnostic[] Compile(string statement)
    {
        // With two dollar signs, only double braces insert a value, so the single braces stay as
        // C# code.
        var source = $$"""
            using Kerbside.Core;
            using Kerbside.Engine.Core;

            namespace Kerbside.Sample;

            internal static class Sample
            {
                public static void Run()
                {
                    {{statement}}
                }
            }
            """;
        // A library needs no entry point, so the sample can do without a Main method.
        var compilation = CSharpCompilation.Create(
            "Kerbside.Sample",
            [CSharpSyntaxTree.ParseText(source)],
            References.Value,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        var analyzers = new CompilationWithAnalyzers(
            compilation,
            Analyzers.Value,
            new AnalyzerOptions([.. BannedLists.Value]));
        // This returns the compiler's and the analyzers' diagnostics together, which is why CS1729
        // and RS0030 can be looked up in the same array.
        var all = analyzers.GetAllDiagnosticsAsync().GetAwaiter().GetResult();
        // Warnings must be kept because RS0030 is a warning by default. CS0168 and CS0219 report
        // unused locals; the samples declare locals they never read, so those two would only be
        // noise and could fail the allowed cases.
        return all.Where(d => d.Severity >= DiagnosticSeverity.Warning && d.Id is not "CS0168" and not "CS0219").ToArray();
    }

    private static readonly Lazy<MetadataReference[]> References = new(() =>
    {
        // The runtime publishes the paths of its assemblies as one string joined by the path
        // separator. The game's assemblies can be in that list too, so Distinct keeps a path from
        // being referenced twice.
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var game = new[] { typeof(GameController).Assembly.Location, typeof(SceneObject).Assembly.Location };
        return platform.Concat(game).Distinct().Select(path => (MetadataReference)MetadataReference.CreateFromFile(path)).ToArray();
    });

    private static readonly Lazy<ImmutableArray<DiagnosticAnalyzer>> Analyzers = new(() =>
    {
        // The analyzer assemblies must be in this folder beside the test binaries; GetFiles throws
        // if the folder is missing.
        var folder = Path.Combine(AppContext.BaseDirectory, "banned-api");
        // Of the types found, only concrete analyzers that declare support for C# are created,
        // since Activator cannot create an abstract type.
        return Directory.GetFiles(folder, "*.dll")
            .Select(Assembly.LoadFrom)
            .SelectMany(LoadableTypes)
            .Where(t => !t.IsAbstract && typeof(DiagnosticAnalyzer).IsAssignableFrom(t)
                && t.GetCustomAttributes<DiagnosticAnalyzerAttribute>().Any(a => a.Languages.Contains(LanguageNames.CSharp)))
            .Select(t => (DiagnosticAnalyzer)Activator.CreateInstance(t)!)
            .ToImmutableArray();
    });

    // The package also holds code fixes, which need the editor's assemblies; only the analyzers are wanted.
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException partly)
        {
            // Types holds null for each type that failed to load, and OfType drops those nulls.
            return partly.Types.OfType<Type>();
        }
    }

    // The lists the game project builds with: the shared one and the game's own.
    private static readonly Lazy<AdditionalText[]> BannedLists = new(() =>
    [
        new ListFile(Path.Combine(SourceTree.Root, "BannedSymbols.txt")),
        new ListFile(Path.Combine(SourceTree.Root, "src", "Kerbside", "BannedSymbols.txt")),
    ]);

    /// <summary>
    /// Hands a file on disk to the analyzer as an additional file. The analyzer picks out its lists
    /// by file name, so Path must give the real one.
    /// </summary>
    private sealed class ListFile(string path) : AdditionalText
    {
        public override string Path { get; } = path;

        /// <summary>
        /// Inside this class Path is the property above, not System.IO.Path.
        /// </summary>
        public override SourceText GetText(CancellationToken cancellationToken = default) =>
            SourceText.From(File.ReadAllText(Path));
    }
}
