/*
 * Plays the consent question for advertising through the host's input and checks when it is asked,
 * what it blocks and what it stores. FirstStart brings up a game without consent and with the
 * house cards on, and ClickAt and PressSpace then act as the player would. The answer is followed
 * in three places: the static IsDisplayed, the dialog held by the bootstrapper on the advertising
 * manager's object, and the stored preference, 1 once accepted and 0 before. A fired cake serves
 * as proof that a press reached the game behind the dialog.
 */
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Tests.PlatformServices;

public sealed class ConsentTests
{
    /// <summary>A first start with the house cards switched on for the run, so that there is something to consent to.</summary>
    private static GameTestHost FirstStart()
    {
        var game = new GameTestHost(new LaunchOptions { AdsProvider = AdvertisingProviderSetting.House }, consentGiven: false);
        // Scene 2 with a piece in hand is the point from which a press could fire a cake. Without
        // this wait, a press that does nothing would not prove that the dialog masks it.
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        game.Frames(30);
        return game;
    }

    /// <summary>
    /// Null when no question is open, both before one is asked and after it is accepted.
    /// </summary>
    private static ConsentController? Dialog => AdvertisingManager.Instance!.GetComponent<ConsentDialogBootstrapper>()!.Dialog;

    private static void ClickAt(GameTestHost game, Selectable selectable)
    {
        // The pointer is placed before the button goes down, and both the press and the release
        // are given frames of their own, since input is read frame by frame.
        game.Host.Input.MousePosition = selectable.RectTransform.ScreenPosition;
        game.Host.Input.SetMouseButton(0, true);
        game.Frames(2);
        game.Host.Input.SetMouseButton(0, false);
        game.Frames(2);
    }

    private static void PressSpace(GameTestHost game)
    {
        game.Host.Input.SetKey(KeyCode.Space, true);
        game.Frames(3);
        game.Host.Input.SetKey(KeyCode.Space, false);
        game.Frames(3);
    }

    [Fact]
    public void With_advertising_off_the_question_is_never_asked_and_presses_reach_the_game()
    {
        // No advertising provider is chosen here, so there is nothing to consent to.
        using var game = new GameTestHost(consentGiven: false);
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        game.Frames(30);
        Assert.False(ConsentDialogBootstrapper.IsDisplayed);
        Assert.Null(Dialog);
        PressSpace(game);
        Assert.True(FlyingCakeController.Instance!.AnyCakesFired);
        // An unasked question must leave no answer behind, or switching advertising on later would
        // find one.
        Assert.Equal(0, game.Host.Preferences.GetInt(ConsentDialogBootstrapper.ConsentPrefsKey));
    }

    [Fact]
    public void Switching_the_house_cards_on_in_the_settings_asks_the_question_at_once_with_the_box_empty()
    {
        using var game = new GameTestHost(consentGiven: false);
        Assert.True(game.FramesUntil(() => game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null));
        game.Frames(10);
        Assert.False(ConsentDialogBootstrapper.IsDisplayed);
        // The setting is written while the game runs, and two frames are enough for the question
        // to come up without a restart.
        AdvertisingProviderSetting.Write(AdvertisingProviderSetting.House);
        game.Frames(2);
        Assert.True(ConsentDialogBootstrapper.IsDisplayed);
        Assert.False(Dialog!.AgeToggle!.IsOn);
        Assert.False(Dialog.AcceptButton!.Interactable);
    }

    [Fact]
    public void The_dialog_shows_unticked_with_advertising_on_masks_every_press_until_accepted_and_never_shows_again()
    {
        using var game = FirstStart();
        Assert.True(ConsentDialogBootstrapper.IsDisplayed);
        var dialog = Dialog;
        Assert.NotNull(dialog);
        Assert.True(dialog.SceneObject.ActiveInHierarchy);
        Assert.Equal(2, game.ActiveScene); // it stays over the game, not only over the loader
        Assert.False(dialog.AgeToggle!.IsOn, "the age box starts ticked");
        Assert.False(dialog.AcceptButton!.Interactable);

        PressSpace(game);
        // The same press fires a cake at the end of this test, so it is the open dialog that holds
        // it back here.
        Assert.False(FlyingCakeController.Instance!.AnyCakesFired);

        // An accept before the box is ticked is no answer.
        ClickAt(game, dialog.AcceptButton!);
        Assert.True(ConsentDialogBootstrapper.IsDisplayed);
        ClickAt(game, dialog.AgeToggle);
        Assert.True(dialog.AgeToggle.IsOn);
        ClickAt(game, dialog.AcceptButton!);
        Assert.False(ConsentDialogBootstrapper.IsDisplayed);
        Assert.Equal(1, game.Host.Preferences.GetInt(ConsentDialogBootstrapper.ConsentPrefsKey));
        // The bootstrapper lets go of the dialog on acceptance and does not merely hide it.
        Assert.Null(Dialog);

        PressSpace(game);
        Assert.True(FlyingCakeController.Instance!.AnyCakesFired);

        // A later start finds the consent stored.
        var again = new SceneObject(game.Host, "Again").AddComponent<ConsentDialogBootstrapper>();
        // The new bootstrapper gets a frame in which it could ask. It shares the host's
        // preferences, where the 1 is now stored, and so opens nothing.
        game.Frames(1);
        Assert.Null(again.Dialog);
        Assert.False(ConsentDialogBootstrapper.IsDisplayed);
    }

    [Fact]
    public void The_accept_button_does_nothing_while_the_age_toggle_is_off()
    {
        using var game = FirstStart();
        var dialog = Dialog!;
        // Two clicks tick the box and clear it again, which shows that the button follows the box
        // back and does not stay enabled after the first tick.
        ClickAt(game, dialog.AgeToggle!);
        ClickAt(game, dialog.AgeToggle!);
        Assert.False(dialog.AgeToggle!.IsOn);
        Assert.False(dialog.AcceptButton!.Interactable);

        ClickAt(game, dialog.AcceptButton);
        // Calling the handler directly goes past the disabled button, so the handler has to check
        // the age box itself.
        dialog.OnAcceptClick();
        Assert.True(ConsentDialogBootstrapper.IsDisplayed);
        Assert.Equal(0, game.Host.Preferences.GetInt(ConsentDialogBootstrapper.ConsentPrefsKey));

        // The refused attempts leave the dialog usable: ticking the box and accepting still works.
        ClickAt(game, dialog.AgeToggle);
        ClickAt(game, dialog.AcceptButton);
        Assert.False(ConsentDialogBootstrapper.IsDisplayed);
    }

    [Fact]
    public void The_autoplayer_accepts_the_dialog_through_its_button_and_plays()
    {
        using var game = new GameTestHost(new LaunchOptions { Autoplay = true, AdsProvider = AdvertisingProviderSetting.House }, consentGiven: false);
        // The dialog masks presses, so a fired cake means it is gone. The limit of 1500 frames
        // covers the loading, the answer and the first shot.
        Assert.True(game.FramesUntil(() => FlyingCakeController.Instance is { AnyCakesFired: true }, 1500));
        // The autoplayer's answer is stored like a player's, so the dialog was accepted and not
        // just passed by.
        Assert.Equal(1, game.Host.Preferences.GetInt(ConsentDialogBootstrapper.ConsentPrefsKey));
    }
}
