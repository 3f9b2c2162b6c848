using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The present's two animators, made in code. The box: Appear (drops in and pops to size), Wait
/// (bobs and shakes now and then, until "ShouldOpen"), Open (a squash as the lid goes, the content
/// rising out), Show (the content turns over the box), Leave (shrinks away, then the present is
/// taken off the stage). The lid: Closed, then on "ShouldOpen" it flies up, tips over and falls away.
/// </summary>
internal static class PresentAnimation
{
    public const string Appear = "Appear";
    public const string Wait = "Wait";
    public const string Open = "Open";
    public const string Show = "Show";
    public const string Leave = "Leave";
    public const string LidClosed = "Closed";
    public const string LidOff = "Off";

    public const float AppearTime = 0.45f;
    public const float OpenTime = 0.55f;
    public const float ShowTime = 4.2f;
    public const float LeaveTime = 0.45f;

    /// <summary>Where the content stands once risen, above the box's bottom.</summary>
    public static readonly Vector3 ContentRaised = new(0f, 1.55f, 0f);

    public static void BuildBox(Animator animator, Gift3DAnimController present, Transform box, Transform content)
    {
        animator.AddState(Appear, AppearTime, loop: false, t =>
        {
            // Falls from above and lands with a little overshoot.
            var fall = 1f - Ease(t);
            box.LocalPosition = new Vector3(0f, 1.6f * fall * fall, 0f);
            var s = t < 0.75f ? MathUtil.Lerp(0.2f, 1.08f, t / 0.75f) : MathUtil.Lerp(1.08f, 1f, (t - 0.75f) / 0.25f);
            box.LocalScale = new Vector3(s);
            box.LocalRotation = Quaternion.Identity;
            content.LocalScale = Vector3.Zero;
        });
        animator.AddState(Wait, 1.4f, loop: true, t =>
        {
            box.LocalPosition = new Vector3(0f, 0.04f * MathF.Sin(t * MathF.PI * 2f), 0f);
            // A shake in the first third of every loop: the present wants to be opened.
            var shake = t < 0.33f ? MathF.Sin(t / 0.33f * MathF.PI * 6f) * (1f - t / 0.33f) : 0f;
            box.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.16f * shake);
            box.LocalScale = Vector3.One;
            content.LocalScale = Vector3.Zero;
        });
        animator.AddState(Open, OpenTime, loop: false, t =>
        {
            box.LocalRotation = Quaternion.Identity;
            var squash = MathF.Sin(MathF.Min(1f, t * 2f) * MathF.PI) * 0.12f;
            box.LocalScale = new Vector3(1f + squash, 1f - squash, 1f + squash);
            box.LocalPosition = Vector3.Zero;
            var rise = Ease(t);
            content.LocalPosition = Vector3.Lerp(new Vector3(0f, 0.5f, 0f), ContentRaised, rise);
            content.LocalScale = new Vector3(MathUtil.Lerp(0.2f, 1f, rise));
        });
        animator.AddState(Show, ShowTime, loop: false, t =>
        {
            box.LocalScale = Vector3.One;
            content.LocalPosition = ContentRaised + new Vector3(0f, 0.05f * MathF.Sin(t * ShowTime * 2.5f), 0f);
            content.LocalScale = new Vector3(1f + 0.04f * MathF.Sin(t * ShowTime * 5f));
        });
        animator.AddState(Leave, LeaveTime, loop: false, t =>
        {
            var s = 1f - Ease(t);
            box.LocalScale = new Vector3(s);
            content.LocalScale = new Vector3(s);
            if (t >= 1f) present.Finish();
        });
        animator.AddTransition(Appear, Wait, exitTime: 1f);
        animator.AddTransition(Appear, Open, boolParameter: Gift3DAnimController.ShouldOpen);
        animator.AddTransition(Wait, Open, boolParameter: Gift3DAnimController.ShouldOpen);
        animator.AddTransition(Open, Show, exitTime: 1f);
        animator.AddTransition(Show, Leave, exitTime: 1f);
    }

    public static void BuildLid(Animator animator, Transform lid, Vector3 closed)
    {
        animator.AddState(LidClosed, 1f, loop: true, _ =>
        {
            lid.LocalPosition = closed;
            lid.LocalRotation = Quaternion.Identity;
            lid.LocalScale = Vector3.One;
        });
        animator.AddState(LidOff, 0.9f, loop: false, t =>
        {
            // Up and back over the box's shoulder, tipping as it goes, and gone.
            var up = MathF.Sin(MathF.Min(1f, t * 1.4f) * MathF.PI * 0.5f);
            lid.LocalPosition = closed + new Vector3(0.9f * t, 1.1f * up - 1.2f * t * t, 0.4f * t);
            lid.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -1.9f * Ease(t));
            lid.LocalScale = new Vector3(MathF.Max(0f, 1f - MathF.Max(0f, t - 0.6f) / 0.4f));
        });
        animator.AddTransition(LidClosed, LidOff, boolParameter: Gift3DAnimController.ShouldOpen);
    }

    private static float Ease(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 1f - (1f - t) * (1f - t) * (1f - t);
    }
}
