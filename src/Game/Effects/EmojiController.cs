using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The emoji that pops up after a narrow landing or a finished boss cake: it grows out of the
/// lower left to the middle of the screen in half a second, wobbles there, and at 1.8 s shrinks
/// off towards the upper right; at 2.3 s it is gone. Played by hand on game time rather than by
/// tweens, so that showing one costs nothing new.
/// </summary>
internal sealed class EmojiController : Component
{
    public const float LeaveAt = 1.8f;
    public const float Lifetime = 2.3f;

    private static readonly Vector2 s_Start = new(-300f, -800f);
    private static readonly Vector2 s_Leave = new(400f, 400f);

    public Image? EmojiImage;
    public Sprite[] SpritesForNarrowHits = [];
    public Sprite[] SpritesForBoss = [];

    /// <summary>Degrees of the wobble while it stands in the middle.</summary>
    public float WobbleDegrees = 9f;

    private float m_Age;
    private bool m_Playing;

    public float Age => m_Age;

    protected override void OnEnable()
    {
        m_Age = 0f;
        m_Playing = true;
        Pose(0f);
    }

    protected override void OnFrame()
    {
        if (!m_Playing) return;
        m_Age += Time.Delta;
        if (m_Age >= Lifetime)
        {
            m_Playing = false;
            PooledEffect.Finish(SceneObject);
            return;
        }
        Pose(m_Age);
    }

    public void SetSpriteForNarrowHit(int narrowInARow) => Show(SpritesForNarrowHits, narrowInARow);

    public void SetSpriteForBoss(int bossNumber) => Show(SpritesForBoss, bossNumber);

    private void Show(Sprite[] sprites, int index)
    {
        if (EmojiImage == null || sprites.Length == 0) return;
        EmojiImage.Sprite = sprites[Math.Clamp(index, 0, sprites.Length - 1)];
    }

    /// <summary>Where the emoji stands at an age: the in and out moves of its timeline, eased like tweens.</summary>
    public static (Vector2 Position, float Scale) At(float age)
    {
        if (age < LeaveAt)
        {
            var e = Easing.Evaluate(Ease.OutQuad, MathUtil.Clamp01(age / 0.5f));
            return (Vector2.Lerp(s_Start, Vector2.Zero, e), 0.3f + 0.7f * e);
        }
        var move = Easing.Evaluate(Ease.OutQuad, MathUtil.Clamp01((age - LeaveAt) / 0.5f));
        var shrink = Easing.Evaluate(Ease.OutQuad, MathUtil.Clamp01((age - LeaveAt) / 0.3f));
        return (Vector2.Lerp(Vector2.Zero, s_Leave, move), 1f - 0.5f * shrink);
    }

    private void Pose(float age)
    {
        if (EmojiImage == null) return;
        var (position, scale) = At(age);
        var rect = EmojiImage.RectTransform;
        rect.AnchoredPosition = position;
        var t = rect.Transform;
        t.LocalScale = new Vector3(scale);
        // A wobble that rings down while it stands in the middle.
        var settle = age < 0.35f ? 0f : MathF.Max(0f, 1f - (age - 0.35f) / 1.6f);
        t.LocalEulerAngles = new Vector3(0f, 0f, WobbleDegrees * settle * MathF.Sin((age - 0.35f) * 11f));
    }
}
