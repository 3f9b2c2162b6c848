using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.SceneManagement;
using CakeCarousel.Engine.UI;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.Gameplay;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Tests.Gameplay;

/// <summary>
/// The real game in a headless host, opened on a level made for the test. A level with rotation
/// modifier 0 keeps the dish still, so a press lands exactly where its pieces say.
/// </summary>
internal sealed class DishTable : IDisposable
{
    private readonly GameTestHost m_Game;

    public DishTable(LevelSettings? level = null, LaunchOptions? options = null, string? configJson = null, float frameTime = HeadlessRunner.DefaultFrameTime,
        Action<GameHost>? setup = null, IPreferenceStore? preferences = null, bool realText = false,
        bool consentGiven = true, bool newcomer = false)
    {
        m_Game = new GameTestHost(options, frameTime, configJson: configJson, setup: setup, preferences: preferences, realText: realText, consentGiven: consentGiven, newcomer: newcomer);
        Assert.True(m_Game.FramesUntil(() => m_Game.ActiveScene == 2 && FlyingCakeController.Instance?.CurrentPiece != null), "the game scene never came up");
        if (level != null)
        {
            Levels.Levels[Levels.LevelNumber] = level;
            m_Game.Host.SceneManager.Reload();
            Frames(2);
        }
    }

    public GameHost Host => m_Game.Host;

    public CapturingLogSink Log => m_Game.Log;

    public LevelManager Levels => LevelManager.Instance!;

    public FlyingCakeController Cake => FlyingCakeController.Instance!;

    public DishController Dish => DishController.Instance!;

    public void Frames(int n) => m_Game.Frames(n);

    public bool FramesUntil(Func<bool> condition, int limit = 2000) => m_Game.FramesUntil(condition, limit);

    /// <summary>Presses Space for two frames, then lets go for two.</summary>
    public void Press()
    {
        Host.Input.SetKey(KeyCode.Space, true);
        Frames(2);
        Host.Input.SetKey(KeyCode.Space, false);
        Frames(2);
    }

    /// <summary>
    /// Presses Space for two frames through the frame's input poll, as a player's key arrives, so that
    /// the screens which look for the moment a press begins see it too; then lets go for two.
    /// </summary>
    public void Tap()
    {
        var now = Host.Time.FrameCount;
        var script = new InputScript().KeyPressAt(now, KeyCode.Space);
        Host.InputFilters.Add(script);
        Frames(4);
        Host.InputFilters.Remove(script);
    }

    /// <summary>Clicks the active button of this name under an object with the mouse, as a player would.</summary>
    public void Click(SceneObject under, string buttonName)
    {
        var button = under.GetComponentsInChildren<Button>().SingleOrDefault(b => b.Name == buttonName);
        Assert.True(button != null, $"no active button '{buttonName}' under '{under.Name}'");
        Host.Input.MousePosition = button.RectTransform.ScreenPosition;
        Host.Input.SetMouseButton(0, true);
        Frames(2);
        Host.Input.SetMouseButton(0, false);
        Frames(1);
    }

    /// <summary>Fires and waits until the piece has landed or crashed.</summary>
    public void Shoot()
    {
        var landed = Cake.CurrentFlyingCakeIndex;
        Press();
        FramesUntil(() => Cake.IsCrashing || (!Cake.IsFlying && (Cake.CurrentFlyingCakeIndex != landed || Cake.IsCakeComplete)), 300);
    }

    /// <summary>A still level of one sub-level: the given quarters on the dish and the pieces to fire.</summary>
    public static LevelSettings StillLevel(float[] quarterRotations, int[] flying, float rotationModifier = 0f, int cakeType = 1) => new()
    {
        CakeTypeIndex = cakeType,
        RotationModifier = rotationModifier,
        SubLevels =
        [
            new SubLevelSettings
            {
                CakeSizes = [.. quarterRotations.Select(_ => 4)],
                CakeRotations = quarterRotations,
                FlyingCakeSizes = flying,
            },
        ],
    };

    public void Dispose() => m_Game.Dispose();
}
