using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Tweens;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Game.Meta;

/// <summary>
/// One glass box of the day's cakes: clear glass with the cake of a completed level in it, or
/// faint and empty. Child 0 carries the coin label, child 1 the cake's picture. The newest cake
/// pops in when the retention banner lets it (<see cref="HideLastCake"/>).
/// </summary>
internal sealed class GlassboxController : Component
{
    private static readonly PerHost<bool> s_HideLastCake = new();

    /// <summary>Place of the box, 0 for the first level completed today.</summary>
    public int GlassboxNumber;

    public bool IsFilled;

    public int CakeIndex;

    private Image? m_GlassImage;
    private Label? m_Text;
    private Image? m_CakeImage;
    private Sequence? m_AnimSequence;
    private Action? m_ForgetSequence;

    /// <summary>The newest cake is not shown yet.</summary>
    public static bool HideLastCake
    {
        get => s_HideLastCake.Value;
        set => s_HideLastCake.Value = value;
    }

    protected override void OnStart()
    {
        m_GlassImage = GetComponent<Image>();
        var t = Transform;
        if (t.ChildCount > 0) m_Text = t.GetChild(0).SceneObject.GetComponent<Label>();
        if (t.ChildCount > 1) m_CakeImage = t.GetChild(1).SceneObject.GetComponent<Image>();
        m_ForgetSequence = () => m_AnimSequence = null;
    }

    /// <summary>Shows "+" and the coins in the box as the cake gives way to them.</summary>
    public void ShowCoinsForCake(int coinsValue)
    {
        if (m_Text == null) return;
        m_Text.Text = "+" + coinsValue.ToString(CultureInfo.InvariantCulture);
        m_Text.Transform.LocalScale = new Vector3(0.001f);
        m_Text.Enabled = true;
        var sequence = Tween.Sequence().SetRealTime();
        if (m_CakeImage != null) sequence.Append(Tween.Scale(m_CakeImage.Transform, 0f, 0.2f));
        sequence.Append(Tween.Scale(m_Text.Transform, 1.2f, 0.2f)).Append(Tween.Scale(m_Text.Transform, 1f, 0.1f));
    }

    public void HideTexts()
    {
        if (m_Text != null) m_Text.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (Host.GetService<IDailyRewardsSource>() is not { } source) return;
        var cakes = source.Progress.DailyCakeLevels;
        var n = cakes.Count;
        IsFilled = GlassboxNumber + (HideLastCake ? 1 : 0) < n;
        if (IsFilled != GlassboxNumber < n && m_AnimSequence == null && m_CakeImage != null)
        {
            // This box holds the newest cake, still hidden: it will pop in.
            m_CakeImage.Transform.LocalScale = Vector3.Zero;
            m_AnimSequence = Tween.Sequence().SetRealTime();
            m_AnimSequence.Append(Tween.Scale(m_CakeImage.Transform, 1.3f, 0.6f)).Append(Tween.Scale(m_CakeImage.Transform, 1f, 0.25f)).OnComplete(m_ForgetSequence!);
        }
        if (IsFilled) CakeIndex = source.CakeTypeOf(cakes[GlassboxNumber]);
        SetAlpha(m_GlassImage, IsFilled ? 1f : 0.5f);
        SetAlpha(m_CakeImage, IsFilled ? 1f : 0f);
        if (m_CakeImage != null && source.CakeMiniature(CakeIndex) is { } picture && !ReferenceEquals(m_CakeImage.Sprite, picture)) m_CakeImage.Sprite = picture;
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic != null && graphic.Color.A != alpha) graphic.Color = graphic.Color.WithAlpha(alpha);
    }
}
