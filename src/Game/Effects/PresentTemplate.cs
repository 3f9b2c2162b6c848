using System.Numerics;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;
using CakeCarousel.Engine.UI;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Game.Effects;

/// <summary>
/// The 3D present the animations controller puts on stage: a strawberry box with a golden ribbon
/// crossing its sides and lid, a bow on top, and inside it the cake's picture or a few coins with
/// a name over them.
/// </summary>
internal static class PresentTemplate
{
    public static readonly Color BoxColor = new(0.91f, 0.36f, 0.5f);
    public static readonly Color RibbonColor = new(1f, 0.8f, 0.3f);
    public static readonly Color NameColor = new(0.91f, 0.36f, 0.5f);

    private const float Width = 1f;
    private const float BodyHeight = 0.72f;
    private const float LidHeight = 0.22f;
    private const float LidOverhang = 0.06f;
    private const float RibbonWidth = 0.17f;
    private const float RibbonLift = 0.012f;

    /// <summary>The lid's place on the box, at rest.</summary>
    public static readonly Vector3 LidClosed = new(0f, BodyHeight - 0.02f, 0f);

    /// <param name="coin">The coin picture shown for a present of coins.</param>
    /// <param name="rewardedCakeIndex">The cake type whose name the label shows, when the present holds a cake.</param>
    public static Template Build(Sprite? coin, Func<int>? rewardedCakeIndex)
    {
        Mesh body = BuiltOnce.Get("present body", static () => BodyMesh()), bodyRibbon = BuiltOnce.Get("present ribbon", static () => BodyRibbonMesh());
        Mesh lid = BuiltOnce.Get("present lid", static () => LidMesh()), lidRibbon = BuiltOnce.Get("present lid ribbon", static () => LidRibbonMesh());
        var boxMaterial = new Material(BoxColor, "present box") { Shininess = 0.35f };
        var ribbonMaterial = new Material(RibbonColor, "present ribbon") { Shininess = 0.8f };
        return new Template("Present3D", root =>
        {
            var box = new SceneObject("Box", root.Transform);
            var bodyRenderer = Part("Body", box.Transform, body, boxMaterial);
            Part("Ribbon", box.Transform, bodyRibbon, ribbonMaterial);
            var lidObject = new SceneObject("Lid", box.Transform);
            lidObject.Transform.LocalPosition = LidClosed;
            var lidRenderer = Part("LidBody", lidObject.Transform, lid, boxMaterial);
            Part("LidRibbon", lidObject.Transform, lidRibbon, ribbonMaterial);
            var lidAnimator = lidObject.AddComponent<Animator>();
            PresentAnimation.BuildLid(lidAnimator, lidObject.Transform, LidClosed);

            var content = new SceneObject("Content", root.Transform);
            var cake = new SceneObject("Cake", content.Transform);
            var picture = cake.AddComponent<SpriteRenderer>(s => s.Size = new Vector2(1.55f, 1.55f));
            var coins = new SceneObject("Coins", content.Transform);
            for (var i = 0; i < 3; i++)
            {
                var c = new SceneObject("Coin" + i, coins.Transform);
                c.Transform.LocalPosition = new Vector3((i - 1) * 0.42f, i == 1 ? 0.12f : -0.05f, i == 1 ? -0.05f : 0f);
                c.AddComponent<SpriteRenderer>(s =>
                {
                    s.Sprite = coin;
                    s.Size = new Vector2(0.62f, 0.62f);
                });
            }
            var name = new SceneObject("Name", content.Transform);
            // Close over the picture, clear of the level's number at the top of the screen, in the
            // titles' strawberry: white was lost against the light sky behind it.
            name.Transform.LocalPosition = new Vector3(0f, 0.86f, 0f);
            name.AddComponent<WorldLabel>(l =>
            {
                l.Font = TextFont.Title;
                l.FontSize = 64f;
                l.Color = NameColor;
                l.Alignment = TextAlignment.MiddleCenter;
                l.AutoSize = true;
                l.MaxFontSize = 64f;
                l.MinFontSize = 30f;
                l.Wrap = false;
                l.Size = new Vector2(520f, 90f);
                l.WorldScale = 0.0042f;
            });
            var nameController = name.AddComponent<CakeNameController>(n => n.RewardedCakeIndex = rewardedCakeIndex);

            var present = root.AddComponent<Gift3DAnimController>(g =>
            {
                g.CakeMiniature = picture;
                g.GiftBoxAnimator = lidAnimator;
                g.GiftMeshRenderer = bodyRenderer;
                g.LidMeshRenderer = lidRenderer;
                g.CakeObject = cake;
                g.CoinsObject = coins;
                g.NameController = nameController;
            });
            PresentAnimation.BuildBox(root.AddComponent<Animator>(), present, box.Transform, content.Transform);
        });
    }

    private static MeshRenderer Part(string name, Transform parent, Mesh mesh, Material material)
    {
        var obj = new SceneObject(name, parent);
        return obj.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = mesh;
            r.SharedMaterial = material;
        });
    }

    private static Mesh BodyMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, BodyHeight / 2f, 0f), new Vector3(Width, BodyHeight, Width), Quaternion.Identity, Color.White);
        return b.ToMesh("present body");
    }

    /// <summary>Two bands round the box's sides, crossing under it, standing just proud of the faces.</summary>
    private static Mesh BodyRibbonMesh()
    {
        var b = new MeshBuilder();
        var w = Width + 2f * RibbonLift;
        var h = BodyHeight + RibbonLift;
        b.AddBox(new Vector3(0f, h / 2f - RibbonLift / 2f, 0f), new Vector3(RibbonWidth, h, w), Quaternion.Identity, Color.White);
        b.AddBox(new Vector3(0f, h / 2f - RibbonLift / 2f, 0f), new Vector3(w, h, RibbonWidth), Quaternion.Identity, Color.White);
        return b.ToMesh("present ribbon");
    }

    private static Mesh LidMesh()
    {
        var b = new MeshBuilder();
        var w = Width + 2f * LidOverhang;
        b.AddBox(new Vector3(0f, LidHeight / 2f, 0f), new Vector3(w, LidHeight, w), Quaternion.Identity, Color.White);
        return b.ToMesh("present lid");
    }

    /// <summary>The ribbon over the lid and the bow on top: two loops leaning apart and a knot.</summary>
    private static Mesh LidRibbonMesh()
    {
        var b = new MeshBuilder();
        var w = Width + 2f * LidOverhang + 2f * RibbonLift;
        var h = LidHeight + RibbonLift;
        b.AddBox(new Vector3(0f, h / 2f, 0f), new Vector3(RibbonWidth, h, w), Quaternion.Identity, Color.White);
        b.AddBox(new Vector3(0f, h / 2f, 0f), new Vector3(w, h, RibbonWidth), Quaternion.Identity, Color.White);
        var top = LidHeight + 0.02f;
        var loopRadii = new Vector3(0.2f, 0.13f, 0.075f);
        b.AddEllipsoid(new Vector3(-0.17f, top + 0.09f, 0f), loopRadii, Color.White, 16, 10);
        b.AddEllipsoid(new Vector3(0.17f, top + 0.09f, 0f), loopRadii, Color.White, 16, 10);
        b.AddEllipsoid(new Vector3(0f, top + 0.06f, 0f), new Vector3(0.085f, 0.085f, 0.085f), Color.White, 12, 8);
        // Two tails hanging over the lid's front.
        b.AddBox(new Vector3(-0.1f, top + 0.01f, 0.16f), new Vector3(0.09f, 0.02f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), Color.White);
        b.AddBox(new Vector3(0.1f, top + 0.01f, 0.16f), new Vector3(0.09f, 0.02f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.5f), Color.White);
        return b.ToMesh("present bow");
    }
}
