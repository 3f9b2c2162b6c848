namespace CakeCarousel.Game.Tests.Layout;

/// <summary>
/// The folder order read from what the compiler built rather than from the sources' text: every
/// type of a game folder names only types of its own folder and the folders below it, however the
/// name was written (an alias in any file or in the project file included), and the engine's
/// namespaces stand in an order of their own.
/// </summary>
public sealed class AssemblyOrderTests
{
    private const string GameRoot = "CakeCarousel.Game";
    private const string EngineRoot = "CakeCarousel.Engine";

    /// <summary>The engine's namespaces, lowest first (below the root <c>CakeCarousel.Engine</c>).</summary>
    private static readonly string[] s_EngineOrder =
        ["Mathematics", "Platform", "InputSystem", "Hosting", "Core", "SceneManagement", "Tweens", "Rendering", "PhysicsSystem", "Animation", "Audio", "UI.Drawing", "UI.Text", "UI"];

    /// <summary>
    /// The references against that order that are still there: none. The host drives the objects'
    /// lifecycle, the scenes, the interface, the routines and the tweens through steps of its own
    /// that those make on first use; nothing is added here.
    /// </summary>
    private static readonly string[] s_EngineAgainstOrder = [];

    [Fact]
    public void No_type_of_a_game_folder_names_a_type_of_a_folder_above_it()
    {
        var references = TypeReferences.ByNamespace(typeof(LaunchOptions).Assembly.Location);
        var faults = new List<string>();
        foreach (var (ns, targets) in references)
        {
            if (!ns.StartsWith(GameRoot, StringComparison.Ordinal)) continue;
            var own = FolderOrderTests.FolderOf(ns);
            var ownRank = FolderOrderTests.Rank(own);
            if (own != null && ownRank < 0)
            {
                faults.Add($"{ns}: folder '{own}' is not in the order");
                continue;
            }
            foreach (var (target, example) in targets)
            {
                if (target != GameRoot && !target.StartsWith(GameRoot + ".", StringComparison.Ordinal)) continue;
                var folder = FolderOrderTests.FolderOf(target);
                if (folder == own) continue;
                if (FolderOrderTests.Rank(folder) > ownRank || (folder != null && FolderOrderTests.Rank(folder) < 0)) faults.Add($"'{own ?? "(root)"}' names '{folder}', which stands above it: {example}");
            }
        }
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Order(StringComparer.Ordinal)));
    }

    [Fact]
    public void The_engine_s_namespaces_name_only_those_below_them_but_for_the_listed_references()
    {
        var references = TypeReferences.ByNamespace(typeof(Engine.Hosting.GameHost).Assembly.Location);
        var faults = new List<string>();
        var against = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (ns, targets) in references)
        {
            if (!ns.StartsWith(EngineRoot + ".", StringComparison.Ordinal)) continue;
            var own = ns[(EngineRoot.Length + 1)..];
            var ownRank = Array.IndexOf(s_EngineOrder, own);
            if (ownRank < 0)
            {
                faults.Add($"{ns} is not in the engine's order");
                continue;
            }
            foreach (var (target, example) in targets)
            {
                if (!target.StartsWith(EngineRoot + ".", StringComparison.Ordinal) || target == ns) continue;
                var name = target[(EngineRoot.Length + 1)..];
                if (Array.IndexOf(s_EngineOrder, name) <= ownRank) continue;
                var edge = $"{own} → {name}";
                against.Add(edge);
                if (!s_EngineAgainstOrder.Contains(edge)) faults.Add($"'{own}' names '{name}', which stands above it: {example}");
            }
        }
        foreach (var gone in s_EngineAgainstOrder.Where(e => !against.Contains(e))) faults.Add($"{gone} no longer stands against the order: take it off the list");
        Assert.True(faults.Count == 0, string.Join(Environment.NewLine, faults.Order(StringComparer.Ordinal)));
    }
}
