using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Data;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Meta;
using CakeCarousel.Game.Services;
using CakeCarousel.Game.Tests.Gameplay;
using CakeCarousel.Game.Tests.PlatformServices;

namespace CakeCarousel.Game.Tests.Hud;

/// <summary>
/// Every reward moment laid out so that no text covers another: the win card, the present after a
/// level, the new cake on the home screen after it, the bakery box with a box opened, and the
/// daily summary, in every language, in a phone's portrait window and in a desktop's full HD one.
/// Nor does a picture cover a text in part, an opened bakery box the boxes beside it (unless a
/// veil puts them behind the moment), or the 3D present the waiting piece.
/// </summary>
public sealed class RewardLayoutTests
{
    /// <summary>Texts may touch at their edges; a shared strip this many pixels deep each way is a collision.</summary>
    private const float Slack = 2f;

    public static TheoryData<string, string, int, int> Moments()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var moment in (string[])["win card", "present", "new cake", "bakery box", "bakery box lid", "daily summary"])
        {
            foreach (var language in TranslationManager.LanguageIds)
            {
                data.Add(moment, language, 540, 960);
                data.Add(moment, language, 1920, 1080);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Moments))]
    public void No_text_covers_another(string moment, string language, int width, int height)
    {
        using var table = Reach(moment, language, width, height);
        var items = new List<UIDrawItem>();
        UIDrawList.Build(table.Host, items);
        var window = new Rect(0f, 0f, width, height);
        // A text under a panel or a dimmed backdrop drawn after it is behind the moment, not beside it.
        var texts = items.Where((i, at) => i.Kind == UIDrawKind.Text && i.Color.A > 0.3f && !string.IsNullOrWhiteSpace(i.Text.Text)
                && !Rect.Intersect(i.Bounds, window).IsEmpty && !CoveredLater(items, at))
            .Select(i => (i.Text.Text, i.Source.Name, i.Bounds)).ToList();
        texts.AddRange(WorldTexts(table.Host, width, height));
        Assert.NotEmpty(texts);
        var collisions = new List<string>();
        for (var a = 0; a < texts.Count; a++)
        {
            for (var b = a + 1; b < texts.Count; b++)
            {
                var shared = Rect.Intersect(texts[a].Bounds, texts[b].Bounds);
                if (shared.Width > Slack && shared.Height > Slack)
                    collisions.Add($"'{texts[a].Text}' ({texts[a].Name}) at {texts[a].Bounds} and '{texts[b].Text}' ({texts[b].Name}) at {texts[b].Bounds}");
            }
        }
        // A picture drawn after a text hides the part of it that it covers (looked for where pictures
        // move over texts or stand beside them: the bakery box's lid and boxes, the present's offer, the win card's sparkle).
        for (var at = 0; (moment is "present" or "win card" || moment.StartsWith("bakery box", StringComparison.Ordinal)) && at < items.Count; at++)
        {
            var text = items[at];
            if (text.Kind != UIDrawKind.Text || text.Color.A <= 0.3f || string.IsNullOrWhiteSpace(text.Text.Text) || Rect.Intersect(text.Bounds, window).IsEmpty || CoveredLater(items, at)) continue;
            for (var j = at + 1; j < items.Count; j++)
            {
                var over = items[j];
                if (over.Kind == UIDrawKind.Text || over.Color.A < 0.5f || over.Sprite == null) continue;
                var shared = Rect.Intersect(over.Bounds, text.Bounds);
                if (shared.Width > Slack * 4f && shared.Height > Slack * 4f)
                    collisions.Add($"'{text.Text.Text}' ({text.Source.Name}) at {text.Bounds} under the picture {over.Source.Name} at {over.Bounds}");
            }
        }
        if (moment.StartsWith("bakery box", StringComparison.Ordinal)) collisions.AddRange(BoxesOverBoxes(items));
        if (moment is "present" or "new cake") collisions.AddRange(PresentOverPiece(table, width, height));
        Assert.True(collisions.Count == 0, $"{moment} in {language} at {width}x{height}:\n" + string.Join("\n", collisions));
    }

    /// <summary>The pictures of one bakery box drawn over those of another that no veil has put behind the moment.</summary>
    private static IEnumerable<string> BoxesOverBoxes(List<UIDrawItem> items)
    {
        static BakeryBoxToOpenController? BoxOf(UIDrawItem item) => item.Source.SceneObject.GetComponentInParent<BakeryBoxToOpenController>();
        for (var a = 0; a < items.Count; a++)
        {
            var under = items[a];
            if (under.Kind == UIDrawKind.Text || under.Sprite == null || under.Color.A < 0.5f || BoxOf(under) is not { } box || CoveredLater(items, a)) continue;
            for (var b = a + 1; b < items.Count; b++)
            {
                var over = items[b];
                if (over.Kind == UIDrawKind.Text || over.Sprite == null || over.Color.A < 0.5f || BoxOf(over) is not { } other || other == box) continue;
                // Sprites fill their rects but for soft corners: a few pixels of rect is no overlap.
                var shared = Rect.Intersect(over.Bounds, under.Bounds);
                if (shared.Width > 12f && shared.Height > 12f) yield return $"box {other.BoxID}'s {over.Source.Name} at {over.Bounds} over box {box.BoxID}'s {under.Source.Name} at {under.Bounds}";
            }
        }
    }

    /// <summary>The 3D present's box in front of the waiting piece, each where the game's camera draws it.</summary>
    private static IEnumerable<string> PresentOverPiece(DishTable table, int width, int height)
    {
        var present = EventsDispatcher.ActiveInstance!.PresentAfterLevel;
        // A piece waits at the launcher only once the finished cake has gone.
        if (present is not { IsOnStage: true } || table.Cake is not { IsCakeComplete: false, IsFlying: false, CurrentPiece: { } piece } || Camera.Main is not { } camera) yield break;
        var box = MeshScreenBox.Of(camera, present.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(r => r.Name == "Body"), width, height);
        var waiting = MeshScreenBox.Of(camera, piece.SceneObject.GetComponentsInChildren<MeshRenderer>(), width, height);
        var shared = Rect.Intersect(box, waiting);
        if (shared.Width > Slack && shared.Height > Slack) yield return $"the present at {box} stands in front of the waiting piece at {waiting}";
    }

    private static bool CoveredLater(List<UIDrawItem> items, int at)
    {
        var text = items[at].Bounds;
        for (var j = at + 1; j < items.Count; j++)
        {
            var over = items[j];
            if (over.Kind == UIDrawKind.Text || over.Color.A < 0.5f) continue;
            var shared = Rect.Intersect(over.Bounds, text);
            if (shared.Width >= text.Width - 1f && shared.Height >= text.Height - 1f) return true;
        }
        return false;
    }

    /// <summary>The texts standing in the scene (the present's cake name), where the camera that draws them puts their ink.</summary>
    private static IEnumerable<(string Text, string Name, Rect Bounds)> WorldTexts(GameHost host, int width, int height)
    {
        foreach (var label in host.UI.WorldLabels)
        {
            if (!label.IsActiveAndEnabled || label.Color.A <= 0.3f || string.IsNullOrWhiteSpace(label.Text)) continue;
            var camera = RenderWorld.Of(host).Cameras.FirstOrDefault(c => c.Enabled && c.TargetTexture == null && c.DrawsLayer(label.SceneObject.Layer));
            if (camera == null) continue;
            var t = label.Transform;
            var right = (label.FaceCamera ? camera.Transform.Right : t.Right) * (label.WorldScale * t.LossyScale.X);
            var up = (label.FaceCamera ? camera.Transform.Up : t.Up) * (label.WorldScale * t.LossyScale.Y);
            var ink = Ink(label.Size, label.Layout.Size, label.Alignment);
            var a = camera.WorldToScreenPoint(t.Position + right * ink.X + up * ink.YMax, width, height);
            var b = camera.WorldToScreenPoint(t.Position + right * ink.XMax + up * ink.Y, width, height);
            if (a.Z <= 0f || b.Z <= 0f) continue;
            yield return (label.Text, label.Name, Rect.FromMinMax(new System.Numerics.Vector2(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y)), new System.Numerics.Vector2(MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y))));
        }
    }

    /// <summary>Where a laid-out text of a size sits in a world label's box centred on its object, by the alignment (label units, y up).</summary>
    private static Rect Ink(System.Numerics.Vector2 box, System.Numerics.Vector2 size, TextAlignment alignment)
    {
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch { 0 => -box.X * 0.5f, 1 => -size.X * 0.5f, _ => box.X * 0.5f - size.X };
        var y = row switch { 0 => box.Y * 0.5f - size.Y, 1 => -size.Y * 0.5f, _ => -box.Y * 0.5f };
        return new Rect(x, y, size.X, size.Y);
    }

    private static DishTable Reach(string moment, string language, int width, int height)
    {
        TestAdvertisingProvider? ads = null;
        var options = moment switch
        {
            "present" or "new cake" => new LaunchOptions { StartLevel = 5, Language = language },
            "bakery box" or "bakery box lid" => new LaunchOptions { StartLevel = 5, Language = language },
            "daily summary" => new LaunchOptions { StartLevel = 8, DailyRewards = true, Language = language },
            _ => new LaunchOptions { Language = language },
        };
        var level = moment is "win card" or "present" or "new cake" ? DishTable.StillLevel([90f, 180f, 270f], [4]) : null;
        var today = new DateTime(2026, 3, 11, 12, 0, 0);
        var table = new DishTable(level, options, realText: true, setup: host =>
        {
            host.Input.ScreenWidth = width;
            host.Input.ScreenHeight = height;
            if (moment is "present" or "new cake") ads = TestAdvertisingProvider.AddTo(true);
            if (moment.StartsWith("bakery box", StringComparison.Ordinal)) host.Preferences.SetInt("BXH", 3 ^ PlayerProgress.HashingVal);
            if (moment == "daily summary")
            {
                host.Application.LocalClock = () => today;
                host.Preferences.SetString(PlayerProgress.PrefsIdForDailyCakes, "2;3;4");
                host.Preferences.SetInt(PlayerProgress.PrefsIdForWeeklyLoginDay, today.AddDays(-1).DayOfYear ^ PlayerProgress.HashingVal);
                host.Preferences.SetInt(PlayerProgress.PrefsIdForWeeklyProgress, 2 ^ PlayerProgress.HashingVal);
            }
        });
        Assert.True(table.FramesUntil(() => table.Host.FindComponent<CakeCarousel.Game.Startup.LoadingCanvasFadeout>(includeInactive: true) == null, 600), "the loading canvas stayed");
        switch (moment)
        {
            case "win card":
                table.Shoot();
                Assert.True(table.FramesUntil(() => table.Cake.IsShowingWinningDialog, 300), "no win card");
                table.Frames(70);
                break;
            case "present":
            case "new cake":
                table.Shoot();
                Assert.True(table.FramesUntil(() => EventsDispatcher.ActiveInstance!.PresentAfterLevel is { IsOnStage: true }, 400), "no present");
                table.Frames(30);
                if (moment == "present") break;
                var panel = table.Host.FindComponent<RewardMultiplierController>(includeInactive: true)!.SceneObject;
                table.Click(panel, "OpenPresent");
                Assert.True(table.FramesUntil(() => table.Levels.NewCakeNotification && table.Host.FindComponent<HomeScreenController>()!.IsShown, 900), "no home screen with the new cake");
                table.Frames(40);
                break;
            case "bakery box":
            case "bakery box lid":
                Assert.True(table.FramesUntil(() => BakeryBoxWindowController.ActiveInstance is { IsShowingBakeryBox: true }, 120), "no bakery box");
                var overlay = BakeryBoxWindowController.ActiveInstance!.Overlay!;
                Assert.True(table.FramesUntil(() => overlay.Transform.LocalScale.X > 0.999f, 60));
                var boxes = overlay.SceneObject.GetComponentsInChildren<BakeryBoxToOpenController>();
                table.Click(overlay.SceneObject, boxes[1].Name);
                // Its lid flying off over what it held, or what it held shown in the middle.
                table.Frames(moment == "bakery box lid" ? 22 : 45);
                break;
            case "daily summary":
                Assert.True(table.FramesUntil(() => DailySummaryController.SummaryIsShown, 60), "no summary");
                table.Frames(150);
                break;
        }
        return table;
    }
}
