using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Rendering;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// Picks its renderer's material by the dish opacity tunable: the opaque one from 0.99 on, below
/// it the see-through one in white at that alpha. Acts only with a setting name and the remote
/// configuration present; the opacity is the one tunable it reads whatever the name says.
/// </summary>
internal sealed class MeshMaterialColorController : Component
{
    /// <summary>What it reads of the game, from the scope it was built in.</summary>
    private HudContext Context => HudScope.Of(this);

    public string FirebaseSettingName = "";
    public Material? MaterialForOpaque;
    public Material? MaterialForTransparent;

    private MeshRenderer? m_Mesh;

    protected override void OnStart() => m_Mesh = GetComponent<MeshRenderer>();

    protected override void OnFrame()
    {
        if (m_Mesh == null || FirebaseSettingName.Length == 0 || Context.Config is not { } config) return;
        var opacity = config.DishOpacity;
        if (opacity >= 0.99f)
        {
            if (m_Mesh.SharedMaterial != MaterialForOpaque) m_Mesh.SharedMaterial = MaterialForOpaque;
            return;
        }
        if (m_Mesh.SharedMaterial != MaterialForTransparent) m_Mesh.SharedMaterial = MaterialForTransparent;
        var white = Color.White.WithAlpha(opacity);
        if (MaterialForTransparent != null && MaterialForTransparent.Color != white) MaterialForTransparent.Color = white;
    }
}
