using System.Globalization;
using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.InputSystem;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Game.Services;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The 3D present: it drops in front of the camera and shakes until it is opened; then its lid
/// flies off and what it holds rises out of it (a cake's picture, or coins), with a name under
/// it; then it leaves and takes its object away. Whoever shows it sets the content before or
/// while it opens. Opening happens once however often it is asked.
/// </summary>
public class Gift3DAnimController : Component
{
    /// <summary>The bool parameter of both animators that opens the present.</summary>
    public const string ShouldOpen = "ShouldOpen";

    /// <summary>How far in front of the camera the present stands.</summary>
    public const float DistanceFromCamera = 3.3f;

    /// <summary>
    /// Where on the screen the present stands, in half-heights of the picture below its middle: low
    /// enough that what rises out of it, with its name over it, stays under the home screen's title
    /// and the level's number and dots, and high enough, at <see cref="Size"/>, to stand clear of
    /// the tip of the piece waiting at the launcher.
    /// </summary>
    public const float BelowMiddle = 0.12f;

    /// <summary>The present's scale.</summary>
    public const float Size = 0.45f;

    /// <summary>The picture of the cake type inside.</summary>
    public SpriteRenderer? CakeMiniature;

    /// <summary>The lid's animator.</summary>
    public Animator? GiftBoxAnimator;

    /// <summary>The box, which takes the present's material.</summary>
    public MeshRenderer? GiftMeshRenderer;

    /// <summary>The lid, in the box's material.</summary>
    public MeshRenderer? LidMeshRenderer;

    /// <summary>Shown for a cake.</summary>
    public SceneObject? CakeObject;

    /// <summary>Shown for coins.</summary>
    public SceneObject? CoinsObject;

    /// <summary>The content's name.</summary>
    public CakeNameController? NameController;

    private bool m_AlreadyOpened;
    private Material? m_AuthoredMaterial;
    private CelebrationCounters? m_Counters;

    /// <summary>Grows each time the present is put on stage; tells one showing from the next when the object is reused.</summary>
    public int Showing { get; private set; }

    public bool IsOpened => m_AlreadyOpened;

    /// <summary>On stage and not yet taken away.</summary>
    public bool IsOnStage => SceneObject.ActiveInHierarchy;

    protected override void OnCreate()
    {
        m_Counters = Host.GetService<CelebrationCounters>();
        m_AuthoredMaterial = GiftMeshRenderer?.SharedMaterial;
    }

    protected override void OnEnable()
    {
        Showing++;
        m_AlreadyOpened = false;
        CakeObject?.SetActive(true);
        CoinsObject?.SetActive(true);
        if (NameController != null) NameController.CustomText = "";
        if (m_AuthoredMaterial != null) SetMaterial(m_AuthoredMaterial);
        PlaceBeforeCamera();
        GiftBoxAnimator?.SetBool(ShouldOpen, false);
        GiftBoxAnimator?.Play(PresentAnimation.LidClosed);
        if (GetComponent<Animator>() is { } own)
        {
            own.SetBool(ShouldOpen, false);
            own.Play(PresentAnimation.Appear);
        }
    }

    /// <summary>The present holds a cake type.</summary>
    public void SetRewardAsCake() => CoinsObject?.SetActive(false);

    /// <summary>The present holds coins: "+" and the amount, then the word for coins.</summary>
    public void SetRewardAsCoins(int numCoins)
    {
        CakeObject?.SetActive(false);
        if (NameController != null) NameController.CustomText = "+" + numCoins.ToString(CultureInfo.InvariantCulture) + " " + TranslationManager.TranslateText("coins");
    }

    /// <summary>Dresses the box (and its lid) in a material of the caller's.</summary>
    public void SetMaterial(Material materialToUse)
    {
        if (GiftMeshRenderer != null) GiftMeshRenderer.SharedMaterial = materialToUse;
        if (LidMeshRenderer != null) LidMeshRenderer.SharedMaterial = materialToUse;
    }

    /// <summary>The picture of the cake type inside.</summary>
    public void SetCakeMiniature(Sprite? miniature)
    {
        if (CakeMiniature != null) CakeMiniature.Sprite = miniature;
    }

    /// <summary>Opens the present, the first time only.</summary>
    public void OpenBox()
    {
        if (m_AlreadyOpened) return;
        m_AlreadyOpened = true;
        GiftBoxAnimator?.SetBool(ShouldOpen, true);
        GetComponent<Animator>()?.SetBool(ShouldOpen, true);
        if (m_Counters != null) m_Counters.PresentsOpened++;
    }

    /// <summary>The present has been opened and shown, or is sent away: take it off the stage.</summary>
    public void Finish() => PooledEffect.Finish(SceneObject);

    /// <summary>Stands the present in the middle of the view, <see cref="BelowMiddle"/> under the picture's middle (whatever the camera's lens), facing the camera.</summary>
    private void PlaceBeforeCamera()
    {
        if (Camera.Main is not { } camera) return;
        var view = camera.Transform;
        var aspect = Input.ScreenHeight > 0 ? Input.ScreenWidth / (float)Input.ScreenHeight : 9f / 16f;
        var lens = camera.LensAt?.Invoke(aspect) ?? new Vector2(1f, 0f);
        var halfHeight = MathF.Tan(camera.VerticalFieldOfViewAt(aspect) * MathF.PI / 360f) * DistanceFromCamera / lens.X;
        Transform.Position = view.Position + view.Forward * DistanceFromCamera - view.Up * ((BelowMiddle + lens.Y) * halfHeight);
        Transform.LocalScale = new Vector3(Size);
        var toCamera = -view.Forward;
        toCamera.Y = 0f;
        if (toCamera.LengthSquared() < 1e-6f) toCamera = Vector3.UnitZ;
        // Turned a little, so that two sides of the box show.
        Transform.Rotation = Engine.Mathematics.Rotation.LookRotation(Vector3.Normalize(toCamera), Vector3.UnitY) * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
    }
}
