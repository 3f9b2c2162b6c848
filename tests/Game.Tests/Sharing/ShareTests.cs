/*
 * Covers sharing a picture of the cake, from the render size and the cut-out square to the saved
 * cake.png, the sheet that shows it and the addresses the opener accepts. Tests that need the game
 * call StartGame, which runs until a piece is waiting, and then share through the dispatcher.
 * Sharing finishes within that call, so file, log and sheet are checked without running frames.
 * Press feeds mouse input to tell whether the game underneath still reacts.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Sharing;

public sealed class ShareTests
{
    /// <summary>
    /// In these rows the size keeps the screen's proportions and is at least 1024 wide and 2520
    /// high. A 400 by 1000 screen would be only 1008 wide at 2520, so it grows to 1024 by 2560. The
    /// square has sides of 1024 and is centred across: (1418 - 1024) / 2 = 197.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1418, 2521, 197, 1028)]
    [InlineData(540, 960, 1418, 2521, 197, 1028)]
    [InlineData(1080, 2520, 1080, 2520, 28, 1028)]
    [InlineData(400, 1000, 1024, 2560, 0, 1052)]
    [InlineData(1920, 1080, 4480, 2520, 1728, 1028)]
    public void The_render_size_and_the_square_follow_the_screen(int screenWidth, int screenHeight, int width, int height, int x, int y)
    {
        Assert.Equal((width, height), ScreenshotMaker.RenderSize(screenWidth, screenHeight));
        Assert.Equal((x, y), ScreenshotMaker.SquareOrigin(width, height));
    }

    /// <summary>
    /// The caller disposes the host. Waiting for CurrentPiece matters to the tests that press,
    /// since a press needs a piece to fire.
    /// </summary>
    private static GameTestHost StartGame()
    {
        var t = new GameTestHost();
        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        t.Frames(2);
        return t;
    }

    [Fact]
    public void Sharing_saves_the_square_and_shows_it_in_the_sheet_which_opens_its_folder_and_copies_its_path()
    {
        using var t = StartGame();
        EventsDispatcher.ActiveInstance!.ShareCurrentCake();
        var path = Path.Combine(t.DataDir, "cake.png");
        var png = File.ReadAllBytes(path);
        // A PNG has an 8-byte signature, then the header chunk's length and type at 4 bytes each,
        // so width stands at byte 16 and height at byte 20, both big-endian.
        Assert.Equal(1024, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
        Assert.Equal(1024, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
        Assert.Contains("Analytics: ReportCustomEvent(SharedCake)", t.Log.Lines.Select(l => l.Message));

        var sheet = t.Host.FindComponent<SharePanelController>()!;
        Assert.True(sheet.IsShown);
        Assert.Equal(Path.GetFullPath(path), Path.GetFullPath(sheet.ImagePath));
        Assert.Equal(sheet.ImagePath, sheet.PathLabel!.Text);

        sheet.OnCopyPathClicked();
        Assert.Equal([sheet.ImagePath], t.Host.Application.CopiedTexts);
        Assert.Equal("Path copied!", sheet.StatusLabel!.Text);

        sheet.OnOpenFolderClicked();
        // The address is a file URI, so it is turned back into a path, and trailing slashes are
        // dropped on both sides before comparing.
        var opened = Assert.Single(t.Host.Application.OpenedAddresses);
        Assert.Equal(Path.GetFullPath(t.DataDir).TrimEnd('/'), Path.GetFullPath(new Uri(opened).LocalPath).TrimEnd('/'));
        Assert.True(t.Host.Application.CanOpen(opened));

        // A second share replaces the file.
        File.WriteAllText(path, "old");
        EventsDispatcher.ActiveInstance!.ShareCurrentCake();
        // No frame has run since the first share, so the same picture is expected; an equal length
        // shows that the 3 bytes of "old" were replaced.
        Assert.Equal(png.Length, new FileInfo(path).Length);
    }

    /// <summary>Ways cake.png cannot be written: a folder in its place, a disk that is full.</summary>
    public static TheoryData<string> Unwritable => new() { "a folder", "a full disk" };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_picture_that_cannot_be_written_is_said_once_and_the_game_goes_on(string how)
    {
        using var t = StartGame();
        var path = Path.Combine(t.DataDir, "cake.png");
        // The two cases fail at different points: a folder cannot be opened as a file, while
        // /dev/full on Linux opens but refuses the data as if no space were left.
        if (how == "a folder") Directory.CreateDirectory(path);
        else File.CreateSymbolicLink(path, "/dev/full");

        EventsDispatcher.ActiveInstance!.ShareCurrentCake();

        var said = Assert.Single(t.Log.Warnings);
        Assert.StartsWith($"Could not save the picture to {path}: ", said, StringComparison.Ordinal);
        // The sheet may not exist at all after a failed save, which counts as not shown.
        Assert.False(t.Host.FindComponent<SharePanelController>()?.IsShown ?? false, "the sheet opened without a picture");
        // The game plays on: a press fires the waiting piece.
        var counters = t.Host.GetService<RunCounters>()!;
        Press(t);
        Assert.True(t.FramesUntil(() => counters.PiecesFired == 1, 60));
    }

    [Fact]
    public void While_the_sheet_is_up_a_press_fires_nothing()
    {
        using var t = StartGame();
        var counters = t.Host.GetService<RunCounters>()!;
        EventsDispatcher.ActiveInstance!.ShareCurrentCake();
        var sheet = t.Host.FindComponent<SharePanelController>()!;
        Press(t);
        // Here the wait is meant to run out: 60 frames pass without a shot.
        Assert.False(t.FramesUntil(() => counters.PiecesFired > 0, 60));

        sheet.OnCloseClicked();
        Assert.False(sheet.IsShown);
        t.Frames(2);
        Press(t);
        // A count of exactly 1 also shows that the press made under the sheet was not kept and
        // fired later.
        Assert.True(t.FramesUntil(() => counters.PiecesFired == 1, 60));
    }

    /// <summary>
    /// Holds the button for 3 frames and then releases it for 3, so the game sees both the press
    /// and the release, and a following press starts afresh.
    /// </summary>
    private static void Press(GameTestHost t)
    {
        var input = t.Host.Input;
        input.MousePosition = new System.Numerics.Vector2(input.ScreenWidth * 0.5f, input.ScreenHeight * 0.8f);
        input.SetMouseButton(0, true);
        t.Frames(3);
        input.SetMouseButton(0, false);
        t.Frames(3);
    }

    [Theory]
    [InlineData("https://example.com/cake", true)]
    [InlineData("appmarket://details?id=com.cakecarousel.game", true)]
    [InlineData("{data}", true)]
    [InlineData("{data}/Screenshots", false)] // not made yet
    [InlineData("{data}/../", false)]
    [InlineData("file:///etc/", false)]
    [InlineData("file://server/share/", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("cake.png", false)]
    public void The_opener_takes_web_and_store_addresses_and_the_game_s_own_folders_only(string address, bool openable)
    {
        // A real, empty folder is needed, because the answer depends on whether the folder exists.
        var dir = Directory.CreateTempSubdirectory("opener-").FullName;
        try
        {
            var application = new ApplicationServices(dir);
            // Drops the 6 characters of "{data}" and puts the folder in their place. Making a URI
            // resolves the dots, so "{data}/../" becomes the parent folder, which must be refused.
            if (address.StartsWith("{data}", StringComparison.Ordinal)) address = new Uri(dir + address[6..] + "/").AbsoluteUri;
            Assert.Equal(openable, application.CanOpen(address));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
