/*
 * Checks how LevelListPreparation turns the authored levels into the list a run plays: extra
 * sub-levels, six faster repeats of the levels from index 60 on, a cut at the start, then tilt and
 * difficulty changes by index. Most tests build small levels on a ladder of named rungs, so that a
 * sub-level can be recognised by reference; two use the shipped content. Prepare works on copies,
 * while the two configuration methods are also called directly and change the list they are given.
 * The last test covers the separate custom speed gauge.
 */
using System.Globalization;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.LevelFlow;

public sealed class LevelListPreparationTests
{
    /// <summary>
    /// The tilt every built level starts with. No configuration string here sets 5, so a level
    /// still at this value was not touched.
    /// </summary>
    private const float BaseTilt = 5f;

    /// <summary>
    /// Reads the real game assets, so the tests using it depend on the shipped level count and
    /// settings as well as on the code.
    /// </summary>
    private static GameContent LoadShipped() => ContentLoader.Load(new ApplicationServices(AppContext.BaseDirectory, ApplicationServices.FindAssets()));

    /// <summary>
    /// Builds rungs from the easiest at index 0 to the hardest at size - 1. OnEnable is called by
    /// hand, once the array is filled, since the list is made with new here.
    /// </summary>
    private static SubLevelsList Ladder(int size)
    {
        var ladder = new SubLevelsList { SubLevels = new SubLevelSettings[size] };
        for (var i = 0; i < size; i++) ladder.SubLevels[i] = new SubLevelSettings { Name = $"rung{i}" };
        ladder.OnEnable();
        return ladder;
    }

    /// <summary>Levels whose two sub-levels stand at rungs 0 and 5 of a ladder of 10.</summary>
    private static List<LevelSettings> Levels(int count, SubLevelsList ladder, float modifier = 1f)
    {
        var levels = new List<LevelSettings>(count);
        for (var i = 0; i < count; i++)
        {
            // Each level gets its own array but shares the rung objects. A test can therefore swap
            // one level's sub-level without touching the others, and Assert.Same can tell which
            // rung a level stands on.
            levels.Add(new LevelSettings { SubLevels = [ladder.SubLevels[0], ladder.SubLevels[5]], RotationModifier = modifier, CameraRotationZ = BaseTilt });
        }
        return levels;
    }

    /// <summary>
    /// With n authored levels the count is n + 6 × (n - 60) when n is above 60, otherwise n, less
    /// LevelDelta and never below 1. So 100 gives 100 + 240 = 340, 61 gives 61 + 6 = 67, and a
    /// delta of 5 takes 340 down to 335.
    /// </summary>
    [Theory]
    [InlineData(100, 0, 340)]
    [InlineData(120, 0, 480)]
    [InlineData(61, 0, 67)]
    [InlineData(60, 0, 60)] // nothing from index 60 on to repeat
    [InlineData(30, 0, 30)]
    [InlineData(100, 5, 335)]
    [InlineData(100, 1000, 1)] // a cut never leaves the run without a level
    public void The_prepared_list_repeats_the_late_levels_six_times_then_cuts_the_start(int authored, int levelDelta, int expected)
    {
        var ladder = Ladder(10);
        var prepared = LevelListPreparation.Prepare(Levels(authored, ladder), ladder, new PreparationSettings { LevelDelta = levelDelta });
        Assert.Equal(expected, prepared.Count);
    }

    // Authored modifier of the late levels, the pass, the modifier of that pass's copies.
    [Theory]
    [InlineData(1.2f, 1, 1.24f)]
    [InlineData(1.2f, 6, 2.04f)]
    [InlineData(1f, 3, 1.24f)]
    [InlineData(1f, 4, 1.40f)]
    [InlineData(1f, 5, 1.60f)]
    [InlineData(-1f, 1, -1.04f)]
    [InlineData(-1f, 2, -1.12f)]
    [InlineData(-1f, 6, -1.84f)]
    [InlineData(0f, 1, 0.04f)] // zero counts as forwards
    [InlineData(0f, 2, 0.12f)]
    public void Each_repetition_turns_faster_away_from_zero(float authoredModifier, int pass, float expected)
    {
        // The amount added grows with the pass: 0.04, 0.12, 0.24, 0.40, 0.60, 0.84, which is 0.04
        // × pass × (pass + 1) / 2. It is subtracted for a negative modifier, so -1 becomes -1.84
        // in pass 6 and the dish keeps its direction.
        var ladder = Ladder(10);
        var authored = Levels(100, ladder, authoredModifier);
        var prepared = LevelListPreparation.Prepare(authored, ladder, PreparationSettings.None);

        Assert.Equal(authoredModifier, prepared[60].RotationModifier);
        Assert.Equal(authoredModifier, prepared[99].RotationModifier);
        // The 40 late levels, 60 to 99, are appended once per pass: pass 1 fills 100 to 139 and
        // pass 6 fills 300 to 339. The first and last copy of the pass are both checked.
        var first = 60 + (40 * pass);
        Assert.Equal(expected, prepared[first].RotationModifier, 1e-4f);
        Assert.Equal(expected, prepared[first + 39].RotationModifier, 1e-4f);
    }

    [Fact]
    public void The_shipped_levels_prepare_to_480_and_the_first_100_to_340()
    {
        var content = LoadShipped();
        Assert.Equal(120, content.Levels.Count);
        Assert.Equal(480, LevelListPreparation.Prepare(content.Levels, content.NormalSubLevels, PreparationSettings.None).Count);

        var first100 = content.Levels.Take(100).ToList();
        // The form is value:from_to with both ends included. Indices 100 and 101 exist only once
        // the repeats are appended, so this also shows that the tilt is applied after them.
        var settings = new PreparationSettings { CameraRotationForLevels = "0:100_101" };
        var prepared = LevelListPreparation.Prepare(first100, content.NormalSubLevels, settings);

        Assert.Equal(340, prepared.Count);
        var level60 = first100[60];
        Assert.True(level60.RotationModifier > 0f);
        // Index 100 is level 60 in pass 1 and index 300 the same level in pass 6. The sums below
        // assume a positive modifier, hence the check above.
        foreach (var (index, added) in new[] { (100, 0.04f), (300, 0.84f) })
        {
            Assert.Equal(level60.RotationModifier + added, prepared[index].RotationModifier, 1e-4f);
            Assert.Equal(level60.SubLevels, prepared[index].SubLevels);
            Assert.Equal(level60.CakeTypeIndex, prepared[index].CakeTypeIndex);
        }
        Assert.Equal((0f, 0f), (prepared[100].CameraRotationZ, prepared[101].CameraRotationZ));
        Assert.Equal(first100[62].CameraRotationZ, prepared[102].CameraRotationZ);
        // Index 140 is level 60 again, in pass 2. Its authored tilt shows that setting index 100
        // did not reach the other copies.
        Assert.Equal(level60.CameraRotationZ, prepared[140].CameraRotationZ);
    }

    // Which string, its text, and the levels it changes ("from-to=value", or "level=value"):
    // the ladder shift of the difficulty string, the tilt of the camera string. The list has 30
    // levels; level 12's second sub-level is not on the ladder.
    [Theory]
    [InlineData("difficulty", "-1:0_9", "0-9=-1")] // the easiest rung stays where it is
    [InlineData("difficulty", "9:0_0", "0=9")] // so does the hardest
    [InlineData("difficulty", "-1:20_19", "")]
    [InlineData("difficulty", "1:x_5;1:2_3", "2-3=1")] // a non-numeric bound skips the entry
    [InlineData("difficulty", "1:2_x;1:3_3", "3=1")]
    [InlineData("difficulty", "1:4;1:2_3", "")] // a single number stops the rest
    [InlineData("difficulty", "1:4_;1:2_3", "")]
    [InlineData("difficulty", "1:2_3;1:7;1:10_11", "2-3=1")]
    [InlineData("difficulty", "1:28_31;1:0_0", "28-29=1")] // past the end: stops, what was done stays
    [InlineData("difficulty", "1:-1_2;1:0_0", "")]
    [InlineData("difficulty", "1:11_13;1:0_0", "11-12=1")] // a sub-level off the ladder stops it
    [InlineData("difficulty", "2:0_0;-1:0_0", "0=1")]
    [InlineData("difficulty", "a:1_2;1:2:3;1:3_3", "3=1")] // a bad value or three parts: skipped
    [InlineData("difficulty", ";;1:5_6;;", "5-6=1")]
    [InlineData("camera", "7:2_3", "2-3=7")]
    [InlineData("camera", "0:100_101", "")]
    [InlineData("camera", "-3:0_0;9:28_31;4:1_1", "0=-3 28-29=9")]
    [InlineData("camera", "7:3_2;8:1_1", "1=8")]
    [InlineData("camera", "7:1;8:1_1", "")]
    [InlineData("camera", "x:1_1;8:y_2;8:2_2", "2=8")]
    public void Configuration_strings_change_the_levels_they_name(string kind, string text, string expected)
    {
        var ladder = Ladder(10);
        var offLadder = new SubLevelSettings { Name = "off" };
        var levels = Levels(30, ladder);
        // Level 12 can only be shifted in part: "1:11_13" moves its first sub-level to rung 1,
        // then stops at this one, leaving level 13 and the later entries alone.
        levels[12].SubLevels[1] = offLadder;

        if (kind == "camera") LevelListPreparation.SetCameraRotationForLevels(levels, text);
        else LevelListPreparation.ModifySubLevelDifficulty(levels, ladder, text);

        // Expected value by level index. Levels missing here are checked as well, and must be
        // unchanged.
        var values = new Dictionary<int, int>();
        foreach (var token in expected.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Splitting at the equals sign first keeps a negative value such as "0=-3" apart from
            // the dash of a range. A single level such as "3=1" gives one bound, which serves as
            // both ends.
            var (range, value) = (token[..token.IndexOf('=', StringComparison.Ordinal)], int.Parse(token[(token.IndexOf('=', StringComparison.Ordinal) + 1)..], CultureInfo.InvariantCulture));
            var bounds = range.Split('-');
            var (from, to) = (int.Parse(bounds[0], CultureInfo.InvariantCulture), int.Parse(bounds[^1], CultureInfo.InvariantCulture));
            for (var i = from; i <= to; i++) values[i] = value;
        }
        for (var i = 0; i < levels.Count; i++)
        {
            var value = values.GetValueOrDefault(i);
            if (kind == "camera")
            {
                // A missing level must keep BaseTilt, so the key is looked up: the default of 0
                // would be a tilt of its own.
                Assert.Equal(values.ContainsKey(i) ? value : BaseTilt, levels[i].CameraRotationZ);
                continue;
            }
            // Levels start on rungs 0 and 5 and a shift is clamped to the ladder. With -1 they end
            // on 0 and 4, with 9 both end on 9, and a missing level has shift 0.
            Assert.Same(ladder.SubLevels[Math.Clamp(value, 0, 9)], levels[i].SubLevels[0]);
            Assert.Same(i == 12 ? offLadder : ladder.SubLevels[Math.Clamp(5 + value, 0, 9)], levels[i].SubLevels[1]);
        }
    }

    [Fact]
    public void An_extra_sub_level_comes_from_the_next_normal_level_or_the_level_itself()
    {
        var ladder = Ladder(10);
        var levels = new List<LevelSettings>();
        for (var i = 0; i < 4; i++) levels.Add(new LevelSettings { SubLevels = [ladder.SubLevels[i], ladder.SubLevels[9]] });
        // Cake indices per sub-level are what makes level 2 a boss level.
        levels[2].CakeTypeIndicesForSubLevels = [1, 2];

        var unchanged = LevelListPreparation.Prepare(levels, ladder, PreparationSettings.None);
        Assert.All(unchanged, l => Assert.Equal(2, l.SubLevels.Length));

        var prepared = LevelListPreparation.Prepare(levels, ladder, new PreparationSettings { MoreSubLevels = 1 });

        Assert.Same(ladder.SubLevels[1], prepared[0].SubLevels[2]); // the next level's first
        Assert.Same(ladder.SubLevels[1], prepared[1].SubLevels[2]); // a boss follows: its own first
        Assert.Equal(levels[2].SubLevels, prepared[2].SubLevels); // the boss keeps its tower
        Assert.Same(ladder.SubLevels[3], prepared[3].SubLevels[2]); // the last level: its own first
        Assert.All(levels, l => Assert.Equal(2, l.SubLevels.Length));
    }

    [Fact]
    public void The_steps_run_in_order_on_the_list_each_one_leaves()
    {
        var ladder = Ladder(10);
        var authored = Levels(100, ladder);
        // Tags each level with its authored index, so that its place can be followed through the
        // cut and the repeats.
        for (var i = 0; i < authored.Count; i++) authored[i].CakeTypeIndex = i;
        // Index 95 after the cut of 5 was index 100 before it, the first repeat of level 60. The
        // difficulty string therefore hits that copy only if it runs after both steps.
        var settings = new PreparationSettings { MoreSubLevels = 1, LevelDelta = 5, CameraRotationForLevels = "9:0_0", DifficultyForLevels = "1:95_95" };

        var prepared = LevelListPreparation.Prepare(authored, ladder, settings);

        Assert.Equal(335, prepared.Count);
        Assert.Equal(5, prepared[0].CakeTypeIndex); // indices count from after the cut
        Assert.Equal(9f, prepared[0].CameraRotationZ);
        Assert.Equal(BaseTilt, prepared[1].CameraRotationZ);
        var firstRepeat = prepared[95];
        Assert.Equal((60, 1.04f), (firstRepeat.CakeTypeIndex, firstRepeat.RotationModifier));
        Assert.Equal(3, firstRepeat.SubLevels.Length); // repeated after the extra sub-level was added
        Assert.Same(ladder.SubLevels[6], firstRepeat.SubLevels[1]);
        Assert.Same(ladder.SubLevels[5], prepared[55].SubLevels[1]); // the level it repeats is untouched
    }

    [Fact]
    public void Prepared_levels_are_private_copies()
    {
        var content = LoadShipped();
        var authored = content.Levels;
        // ToArray matters: keeping the level's own array would let the snapshot change along with
        // the level and hide a write to it.
        var before = authored.Select(l => (l.RotationModifier, l.CameraRotationZ, SubLevels: l.SubLevels.ToArray())).ToList();
        var settings = new PreparationSettings { MoreSubLevels = 1, CameraRotationForLevels = "3:0_479", DifficultyForLevels = "1:0_479" };

        var prepared = LevelListPreparation.Prepare(authored, content.NormalSubLevels, settings);
        prepared[0].SubLevels[0] = content.NormalSubLevels.SubLevels[^1];
        prepared[0].RotationModifier = 9f;
        // With 120 authored levels a pass is 60 long, so index 140 is level 80 in pass 1 and index
        // 200 the same level in pass 2, which must not follow this write.
        prepared[140].RotationModifier = 9f;

        for (var i = 0; i < authored.Count; i++)
        {
            Assert.Equal(before[i].RotationModifier, authored[i].RotationModifier);
            Assert.Equal(before[i].CameraRotationZ, authored[i].CameraRotationZ);
            Assert.Equal(before[i].SubLevels, authored[i].SubLevels);
        }
        Assert.NotEqual(9f, prepared[60].RotationModifier);
        Assert.NotEqual(9f, prepared[200].RotationModifier);
        Assert.NotSame(prepared[60].SubLevels, prepared[120].SubLevels);
        Assert.Equal(3f, prepared[479].CameraRotationZ);
    }

    [Fact]
    public void The_custom_speed_gauge_cycles_from_1_and_scales_the_dish()
    {
        var setting = CustomSpeed.StartSetting;
        var seen = new List<(int, float)>();
        // Four settings and a fifth step, to see the cycle pass from 3 through 0 back to 1.
        for (var i = 0; i < 5; i++)
        {
            seen.Add((setting, CustomSpeed.RotationModifierFor(setting)));
            setting = CustomSpeed.Next(setting);
        }
        Assert.Equal([(1, 1f), (2, 1.25f), (3, 1.5f), (0, 0.75f), (1, 1f)], seen);
    }
}
