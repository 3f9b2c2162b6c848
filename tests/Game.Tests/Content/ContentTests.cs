/*
 * Loads the shipped JSON assets through ContentLoader and checks what the game relies on in them
 * and how damaged files are refused. The positive tests each load the content afresh and inspect
 * counts, rarity tiers, splat colours, piece geometry and the sub-level ladder. The negative tests
 * go through LoadBroken, which copies the assets to a temporary folder, damages one file there and
 * hands back the message of the exception the load throws. In the parametrised cases Break picks
 * the damage from the opening words of the expected message, so an InlineData row and its switch
 * case must change together.
 */
using System.Text.Json.Nodes;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;

namespace CakeCarousel.Game.Tests.Content;

public sealed class ContentTests
{
    private static GameContent LoadShipped() => ContentLoader.Load(new ApplicationServices(AppContext.BaseDirectory, ApplicationServices.FindAssets()));

    [Fact]
    public void The_shipped_content_loads_with_what_the_game_relies_on()
    {
        var content = LoadShipped();

        Assert.True(content.Levels.Count >= 100, $"{content.Levels.Count} levels");
        // With 34 cake types the valid indices run from 0 to 33, the range that the expected error
        // messages further down repeat.
        Assert.Equal(34, content.CakeTypes.Length);
        Assert.Equal((1, 2, 6f), (content.Loader.LateLoaderSceneIndex, content.Loader.MainSceneIndex, content.Loader.MaximumLateLoaderTime));
        Assert.Equal("BasicLoaderSettings", content.Loader.Name);

        var tiers = content.CakeRarity;
        // The sum counts entries, not distinct cakes, so an index listed in two tiers would count
        // twice.
        Assert.Equal(27, tiers.Sum(t => t.CakeIndices.Length));
        Assert.Contains(1, tiers[0].CakeIndices);
        Assert.Contains(2, tiers[0].CakeIndices);
        Assert.Contains(8, tiers[0].CakeIndices);
        Assert.Contains(31, tiers[2].CakeIndices);
        Assert.True(tiers[0].PriceForUnlocking < tiers[1].PriceForUnlocking && tiers[1].PriceForUnlocking < tiers[2].PriceForUnlocking);

        // Every level plays sub-levels from the ladder, so the difficulty shifts can move them.
        foreach (var level in content.Levels)
        {
            foreach (var s in level.SubLevels) Assert.True(content.NormalSubLevels.Contains(s), s.Name);
        }

        var bosses = content.Levels.Where(l => l.IsBossLevel).ToList();
        // Assert.All passes on an empty list, so this check must come first or content without a
        // boss level would satisfy the next line.
        Assert.NotEmpty(bosses);
        Assert.All(bosses, b => Assert.InRange(b.CakeTypeIndicesForSubLevels!.Length, 3, 5));
        Assert.Contains(content.Levels.Skip(60), l => l.RotationModifier < 0f);

        // The first levels teach with quarters only.
        Assert.All(content.Levels.Take(5).SelectMany(l => l.SubLevels).SelectMany(s => s.CakeSizes.Concat(s.FlyingCakeSizes)), n => Assert.Equal(4, n));
    }

    [Fact]
    public void Splat_colours_are_authored_so_the_brightening_shows_them_unclipped()
    {
        // A splat is drawn 1.3 times brighter; a channel above 255 / 1.3 would come out paler than the cake's cream.
        var content = LoadShipped();
        Assert.All(content.CakeTypes, t =>
        {
            var c = t.SplatColor;
            // The slack above 1 lets a channel round up by one step: 197 / 255 * 1.3 is about
            // 1.004 and passes, while 198 gives about 1.009 and fails.
            Assert.True(MathF.Max(c.R, MathF.Max(c.G, c.B)) * 1.3f <= 1.005f, $"{t.CakeName}: splat colour {c} turns paler than authored");
            Assert.True(c.A >= 0.05f, $"{t.CakeName} makes no splats");
        });
    }

    [Fact]
    public void Every_sub_level_of_every_level_makes_one_whole_cake_without_overlapping_pieces()
    {
        // Faults are collected rather than asserted one by one, so a single run reports every bad
        // level and sub-level.
        var problems = new List<string>();
        var content = LoadShipped();
        for (var i = 0; i < content.Levels.Count; i++)
        {
            var level = content.Levels[i];
            foreach (var s in level.SubLevels)
            {
                // A size n is one n-th of a cake, so 16 / n turns it into sixteenths: three placed
                // quarters and two flying eighths give 12 + 4 = 16. The division is on integers,
                // so a size that does not divide 16 is rounded down, and a size of 0 throws.
                var sixteenths = s.CakeSizes.Concat(s.FlyingCakeSizes).Sum(n => 16 / n);
                if (sixteenths != 16) problems.Add($"level {i}, {s.Name}: {sixteenths} sixteenths");
                // Only the sign of the modifier is used: a negative one checks the layout with its
                // angles negated.
                var mirror = level.RotationModifier < 0f ? -1f : 1f;
                for (var a = 0; a < s.CakeSizes.Length; a++)
                {
                    // Starting at a + 1 compares each pair once and never a piece with itself.
                    // Flying pieces have no part in this check.
                    for (var b = a + 1; b < s.CakeSizes.Length; b++)
                    {
                        var gap = MathF.Abs(MathUtil.DeltaAngle(mirror * s.CakeRotations[a], mirror * s.CakeRotations[b]));
                        // Each piece reaches 180 / n degrees to either side of its rotation, so
                        // two quarters need 45 + 45 = 90 degrees between them and a quarter and an
                        // eighth need 67.5. The small tolerance below lets pieces touch edge to
                        // edge despite float rounding.
                        var reach = 180f / s.CakeSizes[a] + 180f / s.CakeSizes[b];
                        if (gap < reach - 1e-3f) problems.Add($"level {i}, {s.Name}: pieces {a} and {b} overlap");
                    }
                }
            }
        }
        Assert.Empty(problems);
    }

    [Fact]
    public void The_ladder_neighbours_stop_at_both_ends()
    {
        var ladder = LoadShipped().NormalSubLevels;
        var first = ladder.SubLevels[0];
        var last = ladder.SubLevels[^1];

        // Steps past an end are clamped: 0 - 3 stays on the first entry and the last but one plus
        // 5 stops on the last. A sub-level that is not on the ladder has no neighbour and gives
        // null.
        Assert.Same(first, ladder.GetModifiedSubLevel(first, -3));
        Assert.Same(ladder.SubLevels[2], ladder.GetModifiedSubLevel(first, 2));
        Assert.Same(last, ladder.GetModifiedSubLevel(ladder.SubLevels[^2], 5));
        Assert.Null(ladder.GetModifiedSubLevel(new SubLevelSettings(), 1));
    }

    [Theory]
    [InlineData("levels.json", "level 12: CakeTypeIndex is 40; cake types run from 0 to 33")]
    [InlineData("levels.json", "level 3: SubLevels is empty; a level needs at least one sub-level")]
    [InlineData("levels.json", "level 5: SubLevels entry 0 names \"nope\", which sublevels.json does not hold")]
    [InlineData("levels.json", "level 7: PerfectTime must be a number, not \"fast\"")]
    [InlineData("levels.json", "level 9: CakeTypeIndicesForSubLevels entry 1 is -1; cake types run from 0 to 33")]
    [InlineData("levels.json", "level 4: unknown field \"perfecttime\"")]
    [InlineData("levels.json", "level 2: Dish names \"wobbly\", which dishes.json does not hold")]
    [InlineData("sublevels.json", "sub-level 0 (q01-QQQq): CakeRotations has 2 entries, CakeSizes has 3")]
    [InlineData("sublevels.json", "sub-level 1 (q02-QQqq): FlyingCakeSizes is empty; a sub-level needs at least one piece to fire")]
    [InlineData("dishes.json", "dish 3 (swell): RotationCurve key 2 at time 0.2 does not come after key 1 at time 0.5")]
    [InlineData("rarities.json", "rarity 1: CakeIndices entry 0 is 99; cake types run from 0 to 33")]
    [InlineData("rarities.json", "the rarity tiers hold 26 cake types; the collection has 27")]
    [InlineData("cake-types.json", "cake type 5 (Red Velvet): Shape.LayerHeights has 2 entries, Shape.LayerCount is 3")]
    [InlineData("cake-types.json", "cake type 6 (Blueberry Cheesecake): Colliders is \"boxes\"; it must be \"wedges\" or \"visual\"")]
    public void A_broken_file_stops_the_load_with_one_line_naming_file_entry_and_field(string file, string expected)
    {
        var message = LoadBroken(file, root => Break(root, expected));
        // The whole message is compared, so rewording an error in the loader fails the matching
        // row here.
        Assert.Equal($"{file}: {expected}", message);
        Assert.DoesNotContain('\n', message);
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        // The broken text is passed in as it stands because a JsonNode cannot hold invalid JSON.
        // The stray word sits on the third line, which is the line the message must name.
        var message = LoadBroken("levels.json", text: "[\n  { \"subLevels\": [\"q01-QQQq\"],\n  oops }\n]");
        Assert.StartsWith("levels.json: not valid JSON at line 3", message, StringComparison.Ordinal);
    }

    private static void Break(JsonNode root, string expected)
    {
        // The colon or the full entry name in each prefix keeps the cases apart, so their order
        // does not matter. The edits use the files' camel-case keys, whereas the messages use the
        // capitalised field names.
        switch (expected)
        {
            case var e when e.StartsWith("level 12:", StringComparison.Ordinal): root[12]!["cakeTypeIndex"] = 40; break;
            case var e when e.StartsWith("level 3:", StringComparison.Ordinal): root[3]!["subLevels"] = new JsonArray(); break;
            case var e when e.StartsWith("level 5:", StringComparison.Ordinal): root[5]!["subLevels"]![0] = "nope"; break;
            case var e when e.StartsWith("level 7:", StringComparison.Ordinal): root[7]!["perfectTime"] = "fast"; break;
            case var e when e.StartsWith("level 9:", StringComparison.Ordinal): root[9]!["cakeTypeIndicesForSubLevels"]![1] = -1; break;
            // The added key differs from the real one only in case, so this row also holds the
            // loader to exact field names.
            case var e when e.StartsWith("level 4:", StringComparison.Ordinal): root[4]!["perfecttime"] = 3; break;
            case var e when e.StartsWith("level 2:", StringComparison.Ordinal): root[2]!["dish"] = "wobbly"; break;
            case var e when e.StartsWith("sub-level 0", StringComparison.Ordinal): root["subLevels"]![0]!["cakeRotations"]!.AsArray().RemoveAt(2); break;
            case var e when e.StartsWith("sub-level 1", StringComparison.Ordinal): root["subLevels"]![1]!["flyingCakeSizes"] = new JsonArray(); break;
            // Element 0 of a curve key is its time, so key 2 now falls behind key 1 at 0.5.
            case var e when e.StartsWith("dish 3", StringComparison.Ordinal): root[3]!["rotationCurve"]![2]![0] = 0.2; break;
            case var e when e.StartsWith("rarity 1", StringComparison.Ordinal): root[1]!["cakeIndices"]![0] = 99; break;
            // Dropping one index from the third tier takes the total from 27 to 26.
            case var e when e.StartsWith("the rarity tiers", StringComparison.Ordinal): root[2]!["cakeIndices"]!.AsArray().RemoveAt(0); break;
            case var e when e.StartsWith("cake type 5", StringComparison.Ordinal): root[5]!["shape"]!["layerHeights"]!.AsArray().RemoveAt(0); break;
            case var e when e.StartsWith("cake type 6", StringComparison.Ordinal): root[6]!["colliders"] = "boxes"; break;
            // A new row without a case fails here instead of loading an undamaged file.
            default: throw new ArgumentException(expected);
        }
    }

    /// <summary>
    /// Callers give either an edit of the parsed file or its full replacement text; when both are
    /// given, the edit wins. Working on a copy keeps the shipped assets unchanged.
    /// </summary>
    private static string LoadBroken(string file, Action<JsonNode>? edit = null, string? text = null)
    {
        var source = ApplicationServices.FindAssets();
        var copy = Directory.CreateTempSubdirectory("cake-assets-").FullName;
        try
        {
            foreach (var f in Directory.GetFiles(source, "*.json")) File.Copy(f, Path.Combine(copy, Path.GetFileName(f)));
            var path = Path.Combine(copy, file);
            if (edit != null)
            {
                var root = JsonNode.Parse(File.ReadAllText(path))!;
                edit(root);
                text = root.ToJsonString();
            }
            File.WriteAllText(path, text);
            // Assert.Throws accepts exactly ContentException, so a raw JSON or file exception
            // escaping the loader fails the test.
            return Assert.Throws<ContentException>(() => ContentLoader.Load(name => Path.Combine(copy, name))).Message;
        }
        finally
        {
            Directory.Delete(copy, recursive: true);
        }
    }
}
