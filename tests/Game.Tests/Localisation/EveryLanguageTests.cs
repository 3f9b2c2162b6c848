using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;
using CakeCarousel.Game.Effects;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Hud;
using CakeCarousel.Game.Hud.Menus;
using CakeCarousel.Game.LevelFlow;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.Localisation;

/// <summary>Every text of the game in every language: translated, drawable by the shipped fonts, and inside its rect.</summary>
public sealed class EveryLanguageTests
{
    private const string MissingGlyph = "no shipped face draws";

    [Fact]
    public void Every_label_fits_in_every_language()
    {
        using var t = new GameTestHost(realText: true);
        var manager = TranslationManager.Instance!;
        t.Frames(2);
        var loaderLabels = t.Host.FindComponents<Label>(includeInactive: true);
        Assert.NotEmpty(loaderLabels);
        var problems = new List<string>();
        foreach (var id in TranslationManager.LanguageIds)
        {
            manager.SetLanguage(TranslationManager.GetLanguageFromLanguageId(id));
            t.Frames(1);
            Check(id, "loader", loaderLabels, problems);
            CheckHidden(id, loaderLabels, problems);
        }

        Assert.True(t.FramesUntil(() => t.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        var labels = t.Host.FindComponents<Label>(includeInactive: true);
        var dialog = t.Host.FindComponent<WinDialogController>(includeInactive: true)!;
        var winTitle = dialog.Title!;
        var level = t.Host.FindComponent<LevelTextController>()!.GetComponent<Label>()!;
        var sheet = t.Host.FindComponent<SharePanelController>()!;
        var gallery = t.Host.FindComponent<CakeGalleryController>(includeInactive: true)!;
        var home = t.Host.FindComponent<HomeScreenController>()!.SceneObject;
        var aim = t.Host.FindComponent<ImageFadeoutAfterClick>()!.SceneObject;
        foreach (var id in TranslationManager.LanguageIds)
        {
            manager.SetLanguage(TranslationManager.GetLanguageFromLanguageId(id));
            t.Frames(2);
            Check(id, "game", labels, problems);
            // A level in the hundreds, as a long run reaches.
            level.Text = TranslationManager.TranslateWithNumber(LevelTextController.Key, 888);
            Check(id, "game", [level], problems);
            // The winning display's title is set in code while it shows: each of its texts in turn,
            // with its panel up for the moment (the display puts it down again on its next frame).
            // The home screen and its aim hint never show with it: they come back after it.
            home.SetActive(false);
            aim.SetActive(false);
            dialog.Panel!.SceneObject.SetActive(true);
            foreach (var title in new[] { "Perfect!", "Level complete!" })
            {
                winTitle.Text = manager.Translate(title);
                Check(id, "win", [winTitle], problems);
            }
            dialog.Panel.SceneObject.SetActive(false);
            home.SetActive(true);
            aim.SetActive(true);

            // The share sheet, with a long path and the copied note.
            sheet.Show("", "/home/a-rather-long-user-name/.local/share/CakeCarousel/cake.png", null);
            sheet.OnCopyPathClicked();
            Check(id, "share", sheet.Panel!.GetComponentsInChildren<Label>(), problems, sheet.Panel);
            sheet.OnCloseClicked();

            // The cake collection, open on its first tab.
            gallery.ShowGallery();
            t.Frames(1);
            Check(id, "collection", gallery.SceneObject.GetComponentsInChildren<Label>(), problems, gallery.SceneObject);
            gallery.HideGallery();
            t.Frames(32);

            // The bakery box window with the texts set as they show: a box's coins, the offer of hats, "No, thanks".
            var bakery = BakeryBoxWindowController.ActiveInstance!;
            bakery.ShowBakeryBoxWindow();
            t.Frames(40);
            var window = bakery.Overlay!.SceneObject;
            // Before a box is picked the window asks for one, where the offer comes once the hats are spent.
            var pick = window.GetComponentInChildren<PickABoxPrompt>()!.GetComponent<Label>()!;
            Check(id, "bakery", [pick], problems, window);
            pick.Enabled = false;
            var offer = window.GetComponentInChildren<GetHatsButtonController>()!.Transform;
            for (var i = 0; i < offer.ChildCount; i++) offer.GetChild(i).SceneObject.SetActive(true);
            window.GetComponentInChildren<BakeryBoxTimerController>()!.GetComponent<Label>()!.Text = manager.Translate(BakeryBoxTimerController.NoThanks);
            var present = window.GetComponentInChildren<BakeryBoxPresent>()!;
            // Risen out of its box in the middle of the window, where its name shows.
            var presentRect = present.GetComponent<RectTransform>()!;
            presentRect.AnchoredPosition = -present.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;
            present.Transform.LocalScale = new System.Numerics.Vector3(BakeryBoxToOpenController.OpenedScale);
            present.Content!.SceneObject.SetActive(true);
            present.Content.AnchoredPosition = new System.Numerics.Vector2(0f, BakeryBoxPresent.RaisedHeight);
            present.FollowContent();
            present.SetRewardAsCoins(30);
            present.NameLabel!.Text = "+30 " + manager.Translate("coins");
            Check(id, "bakery", window.GetComponentsInChildren<Label>().FindAll(l => l != present.NameLabel && l != pick), problems, window);
            // The opened box comes forward over the others: its name needs room only on it.
            Check(id, "bakery", [present.NameLabel], problems, present.SceneObject);
            bakery.HideBakeryBoxWindow();
            t.Frames(40);

            CheckHidden(id, t.Host.FindComponents<Label>(includeInactive: true), problems);
            // The settings' choices, whose values are set as they show.
            var settings = t.Host.FindComponent<SettingsPanel>(includeInactive: true)!;
            for (var r = 0; r < SettingsRows.All.Count; r++)
            {
                var row = SettingsRows.All[r];
                var value = settings.RowObjects[r].GetComponentsInChildren<Label>(includeInactive: true).Find(l => l.SceneObject.Name == "Value");
                if (value == null) continue;
                foreach (var option in row.Options) CheckAs(id, value, row.TranslateOptions && option.Label.Any(char.IsLetter) ? manager.Translate(option.Label) : option.Label, problems);
            }
            foreach (var missing in manager.MissingTranslations) problems.Add($"{id}: no entry for \"{missing}\"");
        }
        problems.AddRange(t.Log.Warnings.Where(w => w.Contains(MissingGlyph, StringComparison.Ordinal)));
        Assert.Empty(problems);
    }

    /// <summary>Each label's text fits its rect and keeps off its neighbours (the graphics under <paramref name="within"/>, or all).</summary>
    private static void Check(string id, string screen, List<Label> labels, List<string> problems, SceneObject? within = null)
    {
        foreach (var label in labels)
        {
            if (label.Text.Length == 0) continue;
            var layout = label.Layout;
            if (layout.Overflows) problems.Add($"{id}, {screen}: \"{label.Text}\" overflows {label.SceneObject.Name} ({label.RectTransform.Rect.Size})");
            if (!label.SceneObject.ActiveInHierarchy) continue;

            // A text sits wholly on a graphic (its panel, its pill) or wholly off it, never half over a neighbour.
            var box = TextBox(label);
            foreach (var other in label.SceneObject.Host.FindComponents<Graphic>())
            {
                if (other == label || !other.Enabled || IsAncestor(other.Transform, label.Transform) || IsAncestor(label.Transform, other.Transform)) continue;
                if (within != null && other.SceneObject != within && !IsAncestor(within.Transform, other.Transform)) continue;
                // Another canvas is another layer (a dialog over the loading screen), not a neighbour.
                if (other.RectTransform.Canvas != label.RectTransform.Canvas) continue;
                if (other is Label { Text.Length: 0 }) continue;
                var rect = other is Label l ? TextBox(l) : other.RectTransform.CanvasRect;
                var overlap = Intersection(box, rect);
                // Line boxes carry a little air above and below the ink: a sliver of overlap is no fault.
                if (overlap.Width < 8f || overlap.Height < 8f) continue;
                if (overlap == box) continue;
                problems.Add($"{id}, {screen}: \"{label.Text}\" runs into {other.SceneObject.Name} ({overlap.Width:0} x {overlap.Height:0})");
            }
        }
    }

    /// <summary>The screens not up (menus, offers, dialogs): each fixed text in this language, in its own rect.</summary>
    private static void CheckHidden(string id, List<Label> labels, List<string> problems)
    {
        foreach (var label in labels)
        {
            if (label.SceneObject.IsDestroyed || label.SceneObject.ActiveInHierarchy || label.GetComponent<TextTranslator>() is not { } translator) continue;
            var english = translator.SourceText ?? label.Text;
            if (english.Length == 0) continue;
            CheckAs(id, label, TextTranslator.TranslateSingleText(english, translator.CustomTextToTranslate), problems);
        }
    }

    /// <summary>Lays a label out with another text, for screens that are not up; its own text comes back after.</summary>
    private static void CheckAs(string id, Label label, string text, List<string> problems)
    {
        var own = label.Text;
        label.Text = text;
        if (label.Layout.Overflows) problems.Add($"{id}, hidden: \"{text}\" overflows {label.SceneObject.Name} ({label.RectTransform.Rect.Size})");
        label.Text = own;
    }

    private static Rect TextBox(Label label)
    {
        var text = label.TextRect;
        var m = label.RectTransform.LocalToCanvas;
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(text.X, text.Y), m);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(text.XMax, text.Y + text.Height), m);
        return Rect.FromMinMax(System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    private static Rect Intersection(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return x1 <= x0 || y1 <= y0 ? default : new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    private static bool IsAncestor(Transform ancestor, Transform t)
    {
        for (var p = t.Parent; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }

    [Fact]
    public void Every_text_of_the_table_draws_with_the_shipped_fonts()
    {
        using var t = new GameTestHost(realText: true);
        var text = t.Host.GetService<ITextService>()!;
        var table = TranslationManager.ReadTable(Application.ReadTextResource(TranslationManager.ResourceName));
        Assert.Equal(TranslationManager.LanguageIds.Length, table.Count);
        var english = table[SystemLanguage.English];
        var names = TranslationManager.LanguageIds.Select(TranslationManager.NativeName);
        foreach (var value in table.Values.SelectMany(d => d.Values).Concat(names).Distinct())
        {
            foreach (var font in new[] { TextFont.Regular, TextFont.Title })
            {
                text.Layout(new TextRequest(value, font, 40f, Color.White, TextAlignment.MiddleCenter, 0f, 0f));
            }
        }
        Assert.DoesNotContain(t.Log.Warnings, w => w.Contains(MissingGlyph, StringComparison.Ordinal));

        // Every language has every text of the English column.
        foreach (var (language, dictionary) in table)
        {
            var missing = english.Keys.Where(k => !dictionary.ContainsKey(k)).Select(k => $"{language}: {k}").ToList();
            Assert.Empty(missing);
        }
    }

    [Fact]
    public void The_game_s_table_has_one_line_per_text_with_a_field_for_every_language()
    {
        var lines = new ApplicationServices(AppContext.BaseDirectory).ReadTextResource(TranslationManager.ResourceName)!.Replace("\r", "", StringComparison.Ordinal).Split('\n').Skip(1).Where(l => l.Length > 0).ToList();
        var twice = lines.GroupBy(l => l.Split(';')[0].Trim()).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(twice); // a second line would silently replace the first
        var short_ = lines.Where(l => l.Split(';').Length != TranslationManager.LanguageIds.Length).ToList();
        Assert.Empty(short_);
    }

    [Fact]
    public void Every_cake_name_is_in_the_table()
    {
        using var t = new GameTestHost();
        var english = TranslationManager.ReadTable(Application.ReadTextResource(TranslationManager.ResourceName))[SystemLanguage.English];
        var content = t.Host.GetService<CakeCarousel.Game.Content.GameContent>()!;
        var missing = content.CakeTypes.Select(c => c.CakeName).Where(n => !english.ContainsKey(n)).ToList();
        Assert.Empty(missing);
    }
}
