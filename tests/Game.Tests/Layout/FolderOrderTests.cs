using System.Text.RegularExpressions;

namespace CakeCarousel.Game.Tests.Layout;

/// <summary>
/// The game's folders stand in one order, lowest first, and a file imports only its own folder
/// and the folders below it. The order is the one the README's layout names.
/// </summary>
public sealed partial class FolderOrderTests
{
    /// <summary>Lowest first. A new folder goes into this list and into the README's line.</summary>
    private static readonly string[] s_Order =
        ["Content", "Services", "Effects", "Data", "Meta", "LevelFlow", "Gameplay", "Hud", "Startup", "Scenes"];

    [Fact]
    public void The_readme_names_the_same_order()
    {
        var readme = File.ReadAllText(Path.Combine(RepositoryRoot(), "README.md"));
        var chain = string.Join(" ← ", s_Order.Select(f => $"`{f}`"));
        Assert.Contains(chain, readme, StringComparison.Ordinal);
    }

    [Fact]
    public void No_game_file_imports_a_folder_above_its_own()
    {
        var gameDir = Path.Combine(RepositoryRoot(), "src", "Game");
        var faults = new List<string>();
        foreach (var file in Directory.EnumerateFiles(gameDir, "*.cs", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(gameDir, file).Replace('\\', '/');
            if (relative.StartsWith("obj/", StringComparison.Ordinal) || relative.StartsWith("bin/", StringComparison.Ordinal)) continue;
            var text = File.ReadAllText(file);
            var folder = relative.Contains('/', StringComparison.Ordinal) ? relative[..relative.IndexOf('/', StringComparison.Ordinal)] : null;
            var declared = NamespaceLine().Match(text);
            var own = declared.Success ? FirstFolder(declared.Groups[1].Value) : null;
            if (own != folder) faults.Add($"{relative}: namespace names folder '{own ?? "(root)"}', the file sits in '{folder ?? "(root)"}'");
            var ownRank = Rank(folder);
            if (folder != null && ownRank < 0)
            {
                faults.Add($"{relative}: folder '{folder}' is not in the order");
                continue;
            }
            foreach (Match reference in GameReference().Matches(NamespaceLine().Replace(text, "")))
            {
                var target = reference.Groups[1].Value;
                var targetRank = Rank(target);
                if (targetRank < 0) faults.Add($"{relative}: imports '{target}', which is not in the order");
                else if (targetRank > ownRank) faults.Add($"{relative}: in '{folder ?? "(root)"}', imports '{target}', which stands above it");
            }
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults));
    }

    /// <summary>The root of the game's namespace sits below every folder.</summary>
    internal static int Rank(string? folder) => folder == null ? -1 : Array.IndexOf(s_Order, folder);

    /// <summary>The game folder of a namespace of the game; none for the root namespace.</summary>
    internal static string? FolderOf(string ns) => FirstFolder(ns);

    private static string? FirstFolder(string ns)
    {
        const string Root = "CakeCarousel.Game";
        if (ns == Root) return null;
        var rest = ns[(Root.Length + 1)..];
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    internal static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "CakeCarousel.sln"))) return dir.FullName;
        }
        throw new InvalidOperationException("No CakeCarousel.sln above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"^namespace (CakeCarousel\.Game(?:\.\w+)*);", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();

    /// <summary>A using directive or a qualified name that reaches into one of the game's folders.</summary>
    [GeneratedRegex(@"\bCakeCarousel\.Game\.(\w+)")]
    private static partial Regex GameReference();
}
