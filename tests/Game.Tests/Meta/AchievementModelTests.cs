/*
 * Feeds achievement objects by hand with an in-memory preference store, so no game host is
 * started. Make builds one kind from its short id, and Play turns a compact script into report
 * calls on it. The tests then compare the progress, the count last shown, the stored keys and the
 * description. Where a test builds a second object on the same store, that stands for a new start
 * of the game, because whatever the second object knows must have come from the store.
 */
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Meta;

namespace CakeCarousel.Game.Tests.Meta;

/// <summary>The nine kinds of achievement: what each counts, where it stops, and what survives a start of the game.</summary>
public sealed class AchievementModelTests
{
    /// <summary>
    /// Only "CC5" is tied to a cake type, the 5 passed to its constructor. An unknown id throws, so
    /// a mistyped row fails instead of testing nothing.
    /// </summary>
    private static BaseAchievement Make(string kind, IPreferenceStore store, int needed, int tier = 0) => kind switch
    {
        "CC5" => new CompleteCakesAchievement(store, 5, needed, tier),
        "CB" => new CompleteBossCakeAchievement(store, needed, tier),
        "BL" => new BeatLevelsInRowAchievement(store, needed, tier),
        "DC" => new DestroyCakesAchievement(store, needed, tier),
        "NS" => new NarrowSpotAchievement(store, needed, tier),
        "PS" => new PerfectStreakAchievement(store, needed, tier),
        "RL" => new ReachLevelAchievement(store, needed, tier),
        "NC" => new UnlockNewCakeAchievement(store, needed, tier),
        "WC" => new WinCoinsAchievement(store, needed, tier),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>Plays a script of reports: g good, b bad, n narrow, d destroyed, u unlocked, c5 / c7 / B5 (boss) completed cakes, L60 a level, $40 coins.</summary>
    private static void Play(BaseAchievement a, string script)
    {
        // Repeated spaces yield no empty step, so step[0] below always exists; an empty script
        // simply reports nothing.
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The first letter picks the report and the rest is its number: "L60" gives 'L' and
            // 60. A lone letter gives 0, so "c" without digits would report cake type 0.
            var number = step.Length > 1 ? int.Parse(step[1..], System.Globalization.CultureInfo.InvariantCulture) : 0;
            switch (step[0])
            {
                case 'g': a.OnReportGoodShot(); break;
                case 'b': a.OnReportBadShot(); break;
                case 'n': a.OnReportNarrowSpotHit(); break;
                case 'd': a.OnReportCakeDestroyed(); break;
                case 'u': a.OnReportNewCakeUnlocked(); break;
                case 'c': a.OnReportCompletedCake(number, false); break;
                case 'B': a.OnReportCompletedCake(number, true); break;
                case 'L': a.OnReportLevelReached(number); break;
                case '$': a.OnReportCoins(number); break;
                default: throw new ArgumentOutOfRangeException(nameof(script));
            }
        }
    }

    /// <summary>
    /// Each row holds the kind, its goal, the script and the progress expected. In the first row c5
    /// comes four times and B5 once, five matches in all since a boss cake of type 5 counts too; c7
    /// is ignored and the goal stops the count at 3.
    /// </summary>
    [Theory]
    [InlineData("CC5", 3, "c5 c7 B5 c5 c5 c5", 3)] // only its own cake type, and never past the goal
    [InlineData("CB", 5, "c5 B5 B7 c7", 2)]
    [InlineData("BL", 5, "c1 B2 c3 d b", 3)] // a crash does not break the streak
    [InlineData("DC", 2, "d d d g", 2)]
    [InlineData("NS", 5, "n g n b n", 3)]
    [InlineData("NC", 2, "u c1 u u", 2)]
    [InlineData("PS", 5, "g g g b g", 1)] // an incomplete streak drops to 0
    [InlineData("PS", 3, "g g g b g", 3)] // a complete one stays
    [InlineData("RL", 45, "L20 L60 L10", 45)]
    [InlineData("RL", 45, "L20 L10", 20)] // never back
    [InlineData("WC", 50, "$40 $300", 50)]
    [InlineData("WC", 50, "$10 $15", 25)]
    [InlineData("DC", 2, "g b n u c1 $5 L9", 0)] // deaf to what it does not count
    public void Each_kind_counts_only_its_own_reports_up_to_its_goal(string kind, int needed, string script, int expected)
    {
        var a = Make(kind, new MemoryPreferenceStore(), needed);
        Play(a, script);
        Assert.Equal(expected, a.CurrentProgress);
        // Reaching the goal exactly is enough: level 60 against a goal of 45 is cut to 45 and
        // complete, while 20 of 45 is not.
        Assert.Equal(expected >= needed, a.IsComplete);
    }

    [Fact]
    public void A_bad_shot_after_an_incomplete_streak_also_forgets_the_count_the_player_saw()
    {
        var a = Make("PS", new MemoryPreferenceStore(), 5);
        Play(a, "g g");
        // Showing the panel makes 2 the count last seen. Without this call LastShownProgress would
        // be 0 anyway and the check below would prove nothing about the reset.
        a.OnAchievementPanelShown();
        Play(a, "b");
        Assert.Equal((0, 0), (a.CurrentProgress, a.LastShownProgress));
    }

    [Fact]
    public void One_completed_boss_cake_of_type_5_steps_its_cake_the_boss_cakes_and_the_streak()
    {
        var store = new MemoryPreferenceStore();
        BaseAchievement[] all = [Make("CC5", store, 4), Make("CB", store, 4), Make("BL", store, 4), Make("DC", store, 4)];
        // Every object hears the same report and filters it for itself. The goals of 4 leave room,
        // so a wrong double step would show as 2.
        foreach (var a in all) a.OnReportCompletedCake(5, isBossCake: true);
        Assert.Equal([1, 1, 1, 0], all.Select(a => a.CurrentProgress));
    }

    [Fact]
    public void The_state_is_stored_under_its_short_id_and_tier_and_a_new_start_reads_it_back()
    {
        var store = new MemoryPreferenceStore();
        var cake = Make("CC5", store, 6, tier: 2);
        Assert.Equal((0, 0, false), (cake.CurrentProgress, cake.LastShownProgress, cake.CurrentlyActive)); // a fresh install
        Play(cake, "c5 c5");
        cake.OnAchievementPanelShown();
        // This cake comes after the panel was shown, so progress (3) and the count last seen (2)
        // differ and a mix-up of their keys would be caught.
        Play(cake, "c5");
        cake.CurrentlyActive = true;
        cake.SaveToPrefs();
        // A_ holds the progress, AP_ the count last seen and AS_ the active flag as 1. The suffix
        // is the id and tier, so another tier of the same kind has keys of its own. Renaming a
        // prefix would lose what players have stored.
        Assert.Equal((3, 2, 1), (store.GetInt("A_CC5_2"), store.GetInt("AP_CC5_2"), store.GetInt("AS_CC5_2")));
        Assert.Equal("CC5_2", cake.ReadableId);

        var again = Make("CC5", store, 6, tier: 2);
        Assert.Equal((3, 2, true), (again.CurrentProgress, again.LastShownProgress, again.CurrentlyActive));
    }

    [Fact]
    public void A_streak_never_outlives_a_start_of_the_game_but_the_count_last_seen_does()
    {
        var store = new MemoryPreferenceStore();
        var streak = Make("BL", store, 5);
        Play(streak, "c1 c1 c1");
        streak.OnAchievementPanelShown();

        // The new object drops the streak to 0 but still reads 3 as last seen. The stored A_BL_0
        // remains 3 after construction, so the reset happens in the object and not in the store.
        var next = Make("BL", store, 5);
        Assert.Equal((0, 3), (next.CurrentProgress, next.LastShownProgress));
        Assert.Equal(3, store.GetInt("A_BL_0"));
    }

    [Theory]
    [InlineData("DC", 2, "Destroy 2 cakes")]
    [InlineData("CB", 4, "Complete 4 boss cakes")]
    [InlineData("BL", 5, "Beat 5 levels in a row")]
    [InlineData("NS", 5, "Hit narrow spot x5")]
    [InlineData("PS", 7, "Perfect shots x7")]
    [InlineData("RL", 10, "Reach level  10")]
    [InlineData("NC", 2, "Unlock 2 new cakes")]
    [InlineData("WC", 50, "Win 50 coins")]
    public void The_descriptions_join_their_pieces_as_the_line_reads(string kind, int needed, string text)
    {
        // The comparison is exact, so the two spaces in "Reach level  10" are part of the expected
        // text.
        Assert.Equal(text, Make(kind, new MemoryPreferenceStore(), needed).Description);
    }
}
