/*
 * Guards the layering in two ways. Reflection checks which assemblies the engine and game
 * reference, and a text scan checks the source of the rules folder. For the scan, ViewTypeNames
 * collects forbidden type names from the loaded assemblies, RepoRoot finds the sources on disk,
 * and comments and literals are blanked before identifiers are compared. The scan therefore needs
 * the repository checkout, not just the built binaries.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using CardRoom.Engine.Tweens;
using CardRoom.Engine.Ui;
using TwentyNine.Gameplay;

namespace CardRoom.Game.Tests.Rules;

/// <summary>
/// The layers keep their direction: the engine and the game run without a window, and the
/// rules of Twenty Nine know nothing of nodes, tweens or views.
/// </summary>
public class ArchitectureTests
{
    /// <summary>
    /// Matched as prefixes, ignoring case, so one entry covers a whole family of assemblies.
    /// </summary>
    private static readonly string[] WindowAssemblies = { "MonoGame", "SkiaSharp", "Svg.Skia", "FontStashSharp", "CardRoom.Desktop", "CardRoom.App" };

    /// <summary>
    /// Using typeof here also makes sure both assemblies are loaded before the test looks them up
    /// by name.
    /// </summary>
    public static TheoryData<string> Layers => new() { typeof(Node).Assembly.GetName().Name!, typeof(GameManager).Assembly.GetName().Name! };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_engine_and_the_game_reference_no_window_graphics_or_desktop_assembly(string layer)
    {
        var assembly = AppDomain.CurrentDomain.GetAssemblies().Single(a => a.GetName().Name == layer);
        // Lists direct references only; what those assemblies reference in turn is not followed.
        var wrong = assembly.GetReferencedAssemblies()
            .Select(a => a.Name!)
            .Where(name => WindowAssemblies.Any(w => name.StartsWith(w, StringComparison.OrdinalIgnoreCase)))
            .ToList();

        Assert.Empty(wrong);
    }

    /// <summary>Every type a rules file must not name: the engine's nodes, tweens, loop and scenes, and the game's views.</summary>
    private static HashSet<string> ViewTypeNames()
    {
        var engine = typeof(Node).Assembly;
        var game = typeof(GameManager).Assembly;
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var type in engine.GetTypes().Concat(game.GetTypes()))
        {
            // Non-public types are left out, so naming one in a rules file is not reported.
            if (!type.IsPublic && !type.IsNestedPublic) continue;
            var ns = type.Namespace ?? "";
            var isEngineView = type.Assembly == engine && (ns.StartsWith("CardRoom.Engine.Ui") || ns.StartsWith("CardRoom.Engine.Tweens")
                || ns.StartsWith("CardRoom.Engine.Scenes") || ns.StartsWith("CardRoom.Engine.Loop"));
            // A game type counts as a view by namespace, by descent from Node, or by what its
            // public members expose.
            var isGameView = type.Assembly == game && (ns == "TwentyNine.UI" || typeof(Node).IsAssignableFrom(type) || ExposesViews(type));
            if (isEngineView || isGameView) names.Add(StripArity(type.Name));
        }

        return names;
    }

    // A game type whose public surface hands out nodes or tweens is a view (the card kit's builder, say).
    private static bool ExposesViews(Type type)
    {
        // Looks inside generic arguments recursively, so a list of nodes or a callback taking a
        // tween counts as well.
        static bool IsView(Type t) => typeof(Node).IsAssignableFrom(t) || typeof(Tween).IsAssignableFrom(t)
            || (t.IsGenericType && t.GetGenericArguments().Any(IsView));
        // DeclaredOnly keeps inherited members from marking a type as a view.
        const BindingFlags Public = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        return type.GetFields(Public).Any(f => IsView(f.FieldType))
            || type.GetProperties(Public).Any(p => IsView(p.PropertyType))
            || type.GetMethods(Public).Any(m => IsView(m.ReturnType) || m.GetParameters().Any(p => IsView(p.ParameterType)));
    }

    /// <summary>
    /// Reflection names a generic type with its arity, such as "List`1", while source code writes
    /// "List", the form the scan meets.
    /// </summary>
    private static string StripArity(string name) => name.Contains('`') ? name[..name.IndexOf('`')] : name;

    /// <summary>
    /// Climbs from the test output folder until a folder holds the solution file, and throws when
    /// it runs out of parents.
    /// </summary>
    private static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "CardRoom.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("CardRoom.slnx not found above " + AppContext.BaseDirectory);
    }

    // Comments and string literals may name anything.
    private static readonly Regex CommentsAndStrings = new(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:\\.|[^""\\\n])*""|'(?:\\.|[^'\\])'", RegexOptions.Singleline);

    /// <summary>
    /// Takes whole identifiers, so a forbidden "Node" does not match inside a longer name such as
    /// "NodeCount".
    /// </summary>
    private static readonly Regex Identifier = new(@"[A-Za-z_][A-Za-z0-9_]*");

    [Fact]
    public void The_rules_name_no_node_tween_loop_scene_or_view_type()
    {
        var forbidden = ViewTypeNames();
        // These three known names prove that the collection works; with an empty set the scan
        // would pass whatever the rules contain.
        Assert.Contains("Node", forbidden);
        Assert.Contains("Tween", forbidden);
        Assert.Contains("CardBuilder", forbidden);

        var folder = Path.Combine(RepoRoot(), "src", "Game", "twentynine", "rules");
        var files = Directory.GetFiles(folder, "*.cs", SearchOption.AllDirectories);
        // Fails if the folder holds no sources, since the loop would then have nothing to check.
        Assert.NotEmpty(files);
        var found = new List<string>();
        foreach (var file in files)
        {
            // A space is put in place of each match so that the tokens on either side do not merge
            // into one identifier.
            var code = CommentsAndStrings.Replace(File.ReadAllText(file), " ");
            foreach (Match word in Identifier.Matches(code))
            {
                // The comparison is by simple name only, so a rules type that shares its name with
                // a view is reported too.
                if (forbidden.Contains(word.Value)) found.Add(Path.GetFileName(file) + ": " + word.Value);
            }

            // Catches an import even when no type from it is named; as a prefix match it covers
            // nested namespaces as well.
            foreach (var ns in new[] { "CardRoom.Engine.Ui", "CardRoom.Engine.Tweens", "CardRoom.Engine.Scenes", "CardRoom.Engine.Loop", "TwentyNine.UI" })
            {
                if (code.Contains("using " + ns, StringComparison.Ordinal)) found.Add(Path.GetFileName(file) + ": using " + ns);
            }
        }

        Assert.Empty(found);
    }
}
