using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Gameplay.Replays;
using CakeCarousel.Game.Hud.Art;

namespace CakeCarousel.Game.Hud.Menus;

/// <summary>
/// The statistics screen: the stored counts, one per line with its figure at the right (the left in
/// a language read from right to left), the
/// accuracy per piece size, the kept best levels (one click watches one, see <see cref="KeptLevelsRow"/>)
/// and the picture of the accuracy over the last levels. Read from the preferences and the kept
/// replays each time it opens; "Done" goes back to the settings.
/// </summary>
public sealed class StatisticsCard : Card
{
    public const string MenuName = "statistics";

    public static readonly ScreenEntry Entry = ScreenEntry.ForCard<StatisticsCard>("Statistics", [MenuName], "the statistics of the settings", static (m, _) =>
    {
        m.Pause();
        m.OpenCard(MenuCard.Statistics);
    });

    public const string Title = "Statistics";
    public const string ChartCaption = "Accuracy, last 50 levels";

    /// <summary>
    /// The order is a contract with Refresh, which writes counts to indices 0 to 5 and accuracies
    /// from 6 on. Build also treats 6 as the start of the second group, so an inserted line means
    /// changing both.
    /// </summary>
    private static readonly string[] s_Lines =
        ["Shots", "Fits", "Crashes", "Perfect levels", "Best run of fits", "Time played", "Quarters", "Eighths", "Sixteenths"];

    private readonly Label?[] m_Values = new Label?[s_Lines.Length];
    private Image? m_Chart;
    private SpriteLibrary? m_Sprites;

    public Button? DoneButton { get; private set; }

    /// <summary>The figures as shown, in the order of the lines.</summary>
    public IEnumerable<string> ShownValues => m_Values.Select(v => v?.Text ?? "");

    public Image? Chart => m_Chart;

    public override int Depth => OverSettingsDepth;

    public override MenuCard Kind => MenuCard.Statistics;

    public override Button? MainButton => DoneButton;

    /// <summary>The kept best levels.</summary>
    public KeptLevelsRow? Kept { get; private set; }

    /// <summary>Why the last kept level could not be watched (a damaged file, broken content), or null.</summary>
    public string? WatchProblem { get; private set; }

    public override void CollectFocusable(List<Button> buttons)
    {
        ArgumentNullException.ThrowIfNull(buttons);
        Kept?.CollectFocusable(buttons);
        if (DoneButton != null) buttons.Add(DoneButton);
    }

    /// <summary>Watches a kept level in the player's window; the card stays open under it, for when the player leaves.</summary>
    private void WatchKept(KeptReplay kept)
    {
        WatchProblem = null;
        if (Host.GetService<ReplayWatching>() is not { } watching) return;
        try
        {
            WatchProblem = watching.Start(ReplayLibrary.Load(kept));
        }
        catch (RecordingException e)
        {
            WatchProblem = e.Message;
        }
        if (WatchProblem != null) Log.Warning(WatchProblem);
    }

    public override void Back() => Menus.CloseCard();

    protected override void Build(SpriteLibrary sprites)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        m_Sprites = sprites;
        var card = MenuWidgets.Card("Statistics Card", Transform, sprites, new Vector2(900f, 1720f)).Transform;
        MenuWidgets.Text("Statistics Title", card, Title, TextFont.Title, 96f, HudScreen.Strawberry, TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -100f), new Vector2(700f, 130f));
        var columns = AddComponent<RightToLeftColumns>();
        for (var i = 0; i < s_Lines.Length; i++)
        {
            var y = -200f - i * 70f - (i >= 6 ? 16f : 0f);
            var size = i >= 6 ? 44f : 48f;
            columns.Add(MenuWidgets.Text(s_Lines[i], card, s_Lines[i], TextFont.Regular, size, HudScreen.Chocolate, TextAlignment.MiddleLeft, MenuWidgets.Top, new Vector2(-110f, y), new Vector2(520f, 68f)));
            columns.Add(m_Values[i] = MenuWidgets.Text(s_Lines[i] + " Value", card, "", TextFont.Title, size, HudScreen.Chocolate, TextAlignment.MiddleRight, MenuWidgets.Top, new Vector2(250f, y), new Vector2(260f, 68f), translate: false));
        }
        Kept = AddComponent<KeptLevelsRow>();
        Kept.Build(card, sprites, -850f);
        Kept.Watch = WatchKept;
        MenuWidgets.Text("Chart Caption", card, ChartCaption, TextFont.Regular, 42f, HudScreen.Chocolate.WithAlpha(0.75f), TextAlignment.MiddleCenter, MenuWidgets.Top, new Vector2(0f, -1080f), new Vector2(760f, 60f));
        m_Chart = new SceneObject("Accuracy Chart", card).AddComponent<Image>();
        // The chart's picture, a little smaller than painted so that the kept levels fit above it.
        m_Chart.RectTransform.Place(MenuWidgets.Top, new Vector2(0f, -1255f), new Vector2(AccuracyChart.Width * 0.85f, AccuracyChart.Height * 0.85f), MenuWidgets.Centre);
        m_Chart.RaycastTarget = false;
        DoneButton = MenuWidgets.BigButton("Done", card, sprites.Get(UiSprite.ButtonPink), "Done", MenuWidgets.Bottom, new Vector2(0f, 130f), new Vector2(420f, 130f), Color.White, Back);
    }

    protected override void OnEnable() => Refresh();

    /// <summary>Reads the stored statistics again and paints the chart.</summary>
    public void Refresh()
    {
        var shown = new string[s_Lines.Length];
        shown[0] = Number(PlayerStatistics.Shots);
        shown[1] = Number(PlayerStatistics.Fits);
        shown[2] = Number(PlayerStatistics.Crashes);
        shown[3] = Number(PlayerStatistics.PerfectLevels);
        shown[4] = Number(PlayerStatistics.BestRun);
        shown[5] = Duration(PlayerStatistics.SecondsPlayed);
        for (var k = 0; k < PlayerStatistics.Sizes.Length; k++)
        {
            var size = PlayerStatistics.Sizes[k];
            var shots = PlayerStatistics.ShotsOf(size);
            shown[6 + k] = shots == 0 ? "-" : Number((int)MathF.Round(100f * PlayerStatistics.FitsOf(size) / shots)) + " %";
        }
        for (var i = 0; i < shown.Length; i++)
        {
            if (m_Values[i] is { } label) label.Text = shown[i];
        }
        if (m_Chart != null && m_Sprites != null) m_Chart.Sprite = m_Sprites.Paint(AccuracyChart.Recipe(PlayerStatistics.Recent()));
        Kept?.Show(Host.GetService<ReplayLibrary>()?.List() ?? []);
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Hours and minutes ("2:05 h"), or minutes and seconds under an hour ("12:30").</summary>
    public static string Duration(float seconds)
    {
        // Negative time counts as zero and fractions of a second are dropped, so 3599.9 still
        // reads "59:59".
        var total = (int)MathF.Max(0f, seconds);
        // 7500 seconds give 2 hours and 125 % 60 = 5 minutes, hence "2:05 h".
        return total >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{total / 3600}:{total / 60 % 60:00} h")
            : string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
    }
}
