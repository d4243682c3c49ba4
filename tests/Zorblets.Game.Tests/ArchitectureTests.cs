/*
 * Compares the references between the game's folders with the rules in docs/architecture.md.
 * FolderEdges compiles the sources once, resolves the names in them and yields an edge for each
 * name that leads to another folder. FolderRules parses the document into allowed edges and listed
 * exceptions. The tests join the two, and also check that the compilation has no errors and that
 * planted sources are caught, since otherwise an empty result would prove little.
 */
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Zorblets.Game.Tests;

/// <summary>
/// The direction between the game's folders, as docs/architecture.md writes it down: the allowed
/// edges and the wrong-way references still waiting for their cure. The game's sources are compiled
/// here and every name in them resolved, so a reference counts however it is written (a using, a
/// qualified name, a constant, a nameof, a member of a variable's type); comments and strings do not.
/// </summary>
public sealed class ArchitectureTests
{
    [Fact]
    public void EveryFolderReachesOnlyAllowedFoldersOrAListedException()
    {
        var doc = FolderRules.Read();
        // Edges are grouped by file and target folder because that pair is the key of an
        // exception. The type names only serve the message.
        var wrong = FolderEdges.Measure(FolderEdges.Game.Value.SyntaxTrees)
            .Where(e => !doc.Allows(e.FromFolder, e.ToFolder))
            .GroupBy(e => (e.File, e.ToFolder))
            .ToDictionary(g => g.Key, g => g.Select(e => e.Type).Distinct().OrderBy(t => t, StringComparer.Ordinal).ToList());

        var unlisted = wrong.Where(w => !doc.Exceptions.Contains(w.Key))
            .Select(w => $"{w.Key.File} → {w.Key.ToFolder} ({string.Join(", ", w.Value)})")
            .OrderBy(s => s, StringComparer.Ordinal).ToList();
        // A listed exception that no longer occurs fails the test as well, so the list cannot keep
        // entries that would let the same reference back in unnoticed.
        var cured = doc.Exceptions.Where(x => !wrong.ContainsKey(x))
            .Select(x => $"{x.File} → {x.Folder}").OrderBy(s => s, StringComparer.Ordinal).ToList();

        Assert.True(unlisted.Count == 0 && cured.Count == 0,
            (unlisted.Count > 0 ? "Wrong-way references (break them with an interface or an event in the lower folder):\n  " + string.Join("\n  ", unlisted) + "\n" : "")
            + (cured.Count > 0 ? "Listed in docs/architecture.md but gone (take them off the list):\n  " + string.Join("\n  ", cured) : ""));
    }

    [Fact]
    public void EveryFolderHasItsPlaceInTheOrder()
    {
        var doc = FolderRules.Read();
        var folders = Directory.GetDirectories(FolderEdges.GameDir)
            .Select(Path.GetFileName).Where(d => d is not ("bin" or "obj")).Select(d => d!).ToList();
        // A folder counts as placed if it stands on either side of an edge line.
        Assert.DoesNotContain(folders, f => !doc.Ranked.Contains(f));
    }

    [Fact]
    public void TheCompilerSeesEveryName()
    {
        // An unresolved name would hide its edge.
        var errors = FolderEdges.Game.Value.GetDiagnostics().Where(d => d.Severity == DiagnosticSeverity.Error).Take(10).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    /// <summary>
    /// The rows write the reference in different ways: a qualified parameter type, a using, a
    /// constant, a field and a nameof. The compiler replaces constants and nameof by their values,
    /// so a check of the built assembly would miss those.
    /// </summary>
    [Theory]
    [InlineData("World/Planted.cs", "namespace Zorblets.Game.World; internal static class Planted { public static int Coins(Zorblets.Game.Progression.Bag bag) => 0; }", "Progression", false)]
    [InlineData("Battle/Ai/Planted.cs", "using Zorblets.Game.Screens; namespace Zorblets.Game.Battle.Ai; internal static class Planted { public static bool Paused => GameGUI.GameGUI_off_on; }", "Screens", false)]
    [InlineData("Creatures/Planted.cs", "namespace Zorblets.Game.Creatures; internal static class Planted { public const int Cap = Zorblets.Game.Content.Tuning.DefaultViewDistance; }", "Content", false)]
    [InlineData("Catching/Planted.cs", "using Zorblets.Game.World; namespace Zorblets.Game.Catching; internal static class Planted { public static Map? map; }", "World", true)]
    [InlineData("Content/Planted.cs", "namespace Zorblets.Game.Content; internal static class Planted { public static string Name => nameof(Progression.Bag); }", "Progression", true)]
    public void APlantedEdgeIsMeasuredAndJudged(string file, string source, string reaches, bool allowed)
    {
        // Nothing is written to disk: the path only tells Measure which folder the source claims
        // to be in.
        var tree = CSharpSyntaxTree.ParseText(source, FolderEdges.Parse, file);
        // Compilations are immutable, so this gives a new one and leaves the shared one without
        // the planted tree. Measure must get the new one, because a semantic model exists only for
        // trees of its own compilation.
        var compilation = FolderEdges.Game.Value.AddSyntaxTrees(tree);
        var edges = FolderEdges.Measure([tree], compilation).ToList();

        Assert.Contains(edges, e => e.ToFolder == reaches);
        // Any edge would do here, as all of them come from one file and so share the folder they
        // start from.
        Assert.Equal(allowed, FolderRules.Read().Allows(edges[0].FromFolder, reaches));
    }
}

/// <summary>Which folder of the game each name in its sources belongs to.</summary>
internal static class FolderEdges
{
    /// <summary>Types straight in <c>Zorblets.Game</c>: a leaf every folder may use.</summary>
    public const string Root = "(root)";

    /// <summary>
    /// Shared by all trees, planted ones included, because Roslyn refuses a compilation whose trees
    /// differ in language version.
    /// </summary>
    public static readonly CSharpParseOptions Parse = new(LanguageVersion.Preview, DocumentationMode.None);

    public static string GameDir { get; } = Path.Combine(RepoRoot(), "src", "Zorblets.Game");

    /// <summary>
    /// Compiled on first use and then shared by the tests, as parsing and binding the whole game is
    /// slow.
    /// </summary>
    public static readonly Lazy<CSharpCompilation> Game = new(Compile);

    public readonly record struct Edge(string File, string FromFolder, string ToFolder, string Type);

    /// <summary>
    /// Yields one edge per occurrence, so the same reference may come many times and callers must
    /// group or de-duplicate. Being an iterator, it does no work until it is enumerated.
    /// </summary>
    public static IEnumerable<Edge> Measure(IEnumerable<SyntaxTree> trees, CSharpCompilation? compilation = null)
    {
        compilation ??= Game.Value;
        foreach (var tree in trees)
        {
            // Leaves out the added tree of global usings, whose path is no file name.
            if (!tree.FilePath.EndsWith(".cs", StringComparison.Ordinal)) continue;
            var model = compilation.GetSemanticModel(tree);
            string from = FolderOfFile(tree.FilePath);
            foreach (var name in tree.GetRoot().DescendantNodes().OfType<SimpleNameSyntax>())
            {
                var info = model.GetSymbolInfo(name);
                // A name that does not bind to one symbol, such as a method group in a nameof,
                // still counts through its first candidate.
                var type = Owner(info.Symbol ?? info.CandidateSymbols.FirstOrDefault());
                // Drops names from the engine and the runtime, which belong to other assemblies.
                if (type == null || !SymbolEqualityComparer.Default.Equals(type.ContainingAssembly, compilation.Assembly)) continue;
                string to = FolderOfNamespace(type.ContainingNamespace);
                if (to != from) yield return new Edge(tree.FilePath, from, to, type.Name);
            }
        }
    }

    /// <summary>The outermost type a symbol belongs to (nested types count through their outer type).</summary>
    private static INamedTypeSymbol? Owner(ISymbol? symbol)
    {
        // Members, and also locals and parameters, count through the type that contains them. An
        // array counts through its element type, but an array of arrays gives null here.
        var type = symbol switch
        {
            null or INamespaceSymbol or ITypeParameterSymbol => null,
            IArrayTypeSymbol a => a.ElementType as INamedTypeSymbol,
            INamedTypeSymbol t => t,
            _ => symbol.ContainingType,
        };
        while (type?.ContainingType != null) type = type.ContainingType;
        // Reduces a constructed generic type to its definition, so its type arguments play no
        // part.
        return type?.OriginalDefinition;
    }

    private static string FolderOfFile(string path)
    {
        // Expects a relative path with forward slashes: Battle/Ai/Planted.cs gives Battle, and a
        // file without a slash gives the root.
        int slash = path.IndexOf('/');
        return slash < 0 ? Root : path[..slash];
    }

    private static string FolderOfNamespace(INamespaceSymbol ns)
    {
        // Zorblets.Game.Battle.Ai gives Battle, and Zorblets.Game has only two parts and gives the
        // root. The target folder thus comes from the namespace but the source folder from the
        // path, so the two must agree for the edges to be right.
        var parts = ns.ToDisplayString().Split('.');
        return parts.Length > 2 ? parts[2] : Root;
    }

    private static CSharpCompilation Compile()
    {
        // Paths are made relative and given forward slashes, the form that FolderOfFile and the
        // exceptions list need. Build output is left out, as generated sources there are not the
        // game's own.
        var trees = Directory.EnumerateFiles(GameDir, "*.cs", SearchOption.AllDirectories)
            .Select(f => (Path: Path.GetRelativePath(GameDir, f).Replace('\\', '/'), Full: f))
            .Where(f => !f.Path.StartsWith("bin/", StringComparison.Ordinal) && !f.Path.StartsWith("obj/", StringComparison.Ordinal))
            .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f.Full), Parse, f.Path))
            .Append(CSharpSyntaxTree.ParseText(GlobalUsings, Parse, "(global usings)"));
        string runtime = Path.GetDirectoryName(typeof(object).Assembly.Location)!;
        // The list names the assemblies the test host runs with. Only those in the runtime's own
        // directory are kept, and the engine is then added by itself.
        var references = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator)
            .Where(p => Path.GetDirectoryName(p) == runtime)
            .Append(typeof(Engine.SceneGraph.Component).Assembly.Location)
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p));
        // Named like the game's assembly, so the engine's internals it may see stay visible.
        return CSharpCompilation.Create("Zorblets.Game", trees, references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
    }

    // The project's implicit usings and its own global one.
    private const string GlobalUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        global using Zorblets.Engine.Statics;
        """;

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Zorblets.sln"))) return dir.FullName;
        // GameDir calls this while the class is being initialised, so there the failure arrives
        // wrapped in a TypeInitializationException.
        throw new DirectoryNotFoundException("Zorblets.sln not found above " + AppContext.BaseDirectory);
    }
}

/// <summary>The rules as docs/architecture.md writes them: the edges block and the list of exceptions.</summary>
internal sealed class FolderRules
{
    private readonly Dictionary<string, HashSet<string>> _edges = new(StringComparer.Ordinal);
    /// <summary>
    /// Folders whose line says "every folder". They have no entry in _edges.
    /// </summary>
    private readonly HashSet<string> _everything = new(StringComparer.Ordinal);

    public HashSet<(string File, string Folder)> Exceptions { get; } = [];

    /// <summary>Folders with an edges line (the bottom one has none of its own).</summary>
    public HashSet<string> Ranked { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// A folder the document does not mention may use only itself and the root.
    /// </summary>
    public bool Allows(string from, string to) =>
        from == to || to == FolderEdges.Root || _everything.Contains(from) || (_edges.TryGetValue(from, out var may) && may.Contains(to));

    public static FolderRules Read()
    {
        var lines = File.ReadAllLines(Path.Combine(FolderEdges.RepoRoot(), "docs", "architecture.md"));
        var rules = new FolderRules();
        foreach (var line in Block(lines, "<!-- folder edges -->"))
        {
            var (from, to) = Split(line);
            rules.Ranked.Add(from);
            // Skips the rest so that the phrase is not taken for the name of a folder.
            if (to == "every folder") { rules._everything.Add(from); continue; }
            // "A → B, C" lets A use B and C, while a dash gives an empty set: A is ranked but may
            // use no other folder.
            var may = to == "—" ? [] : to.Split(',', StringSplitOptions.TrimEntries).ToHashSet(StringComparer.Ordinal);
            rules._edges[from] = may;
            // Targets are ranked too, which gives a place to a folder that has no line of its own.
            foreach (var m in may) rules.Ranked.Add(m);
        }
        foreach (var line in Block(lines, "<!-- edge exceptions -->"))
        {
            var (file, folder) = Split(line);
            // The file must be spelt as in the edges, relative to the game's folder. Otherwise the
            // same reference is reported both as unlisted and as gone.
            rules.Exceptions.Add((file, folder));
        }
        Assert.True(rules._edges.Count > 0, "docs/architecture.md has no folder edges block");
        return rules;
    }

    private static (string, string) Split(string line)
    {
        int arrow = line.IndexOf('→');
        // Refuses a line with no arrow and one with nothing before it.
        Assert.True(arrow > 0, "not an edge line in docs/architecture.md: " + line);
        return (line[..arrow].Trim(), line[(arrow + 1)..].Trim());
    }

    /// <summary>The lines of the fenced block right after a marker.</summary>
    private static IEnumerable<string> Block(string[] lines, string marker)
    {
        int at = Array.FindIndex(lines, l => l.Trim() == marker);
        Assert.True(at >= 0 && at + 1 < lines.Length && lines[at + 1].StartsWith("```", StringComparison.Ordinal), "docs/architecture.md lacks " + marker + " before a fenced block");
        // Starts two lines below the marker to pass the opening fence, and ends at the closing
        // fence or the end of the document. Blank lines are skipped, so they never reach Split.
        for (int i = at + 2; i < lines.Length && !lines[i].StartsWith("```", StringComparison.Ordinal); i++)
            if (lines[i].Trim().Length > 0) yield return lines[i].Trim();
    }
}
