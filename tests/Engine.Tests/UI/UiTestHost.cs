using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Engine.Tests.UI;

/// <summary>A test host with scripted input at a window size, and short ways to build interface trees.</summary>
internal sealed class UiTestHost : IDisposable
{
    private readonly TestHost m_Test = new();

    public UiTestHost(int width = 1080, int height = 1920)
    {
        Script = new InputScript { ScreenWidth = width, ScreenHeight = height };
        Host.InputSource = Script;
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
    }

    public GameHost Host => m_Test.Host;

    public InputScript Script { get; }

    public CapturingLogSink Log => m_Test.LogSink;

    public void Frames(int n) => m_Test.Frames(n);

    public static Canvas Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element anchored and pivoted at one point of its parent.</summary>
    public static RectTransform Rect(string name, Component parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rt = new SceneObject(name, parent.Transform).AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A plain-colour image centred in its parent at an offset.</summary>
    public static Image Image(string name, Component parent, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), position, size);
        return rt.AddComponent<Image>();
    }

    public static Button Button(string name, Component parent, Vector2 position, Vector2 size, List<string> clicks)
    {
        var image = Image(name, parent, position, size);
        var button = image.AddComponent<Button>();
        button.OnClick += () => clicks.Add(name);
        return button;
    }

    /// <summary>The window pixel at the centre of an element.</summary>
    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.ScreenRect.Center;

    /// <summary>A press at a point, released some frames later without moving.</summary>
    public UiTestHost Tap(int frame, Vector2 at, int holdFrames = 2)
    {
        Script.MouseDownAt(frame, at).MouseUpAt(frame + holdFrames);
        return this;
    }

    /// <summary>A press that moves in even steps, one a frame, and is released where it ends.</summary>
    public UiTestHost Drag(int frame, Vector2 from, Vector2 to, int steps)
    {
        Script.MouseDownAt(frame, from);
        for (var i = 1; i <= steps; i++) Script.MouseMoveAt(frame + i, Vector2.Lerp(from, to, i / (float)steps));
        Script.MouseUpAt(frame + steps + 1);
        return this;
    }

    public void Dispose() => m_Test.Dispose();
}
