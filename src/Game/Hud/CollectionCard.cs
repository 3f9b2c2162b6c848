using CakeCarousel.Engine.Core;
using CakeCarousel.Engine.Hosting;
using CakeCarousel.Game.Content;
using CakeCarousel.Game.LevelFlow;

namespace CakeCarousel.Game.Hud;

/// <summary>
/// The cake collection as a card of the game screen: open from the moment it starts to slide in
/// until it starts to slide out. Esc presses its close cross, or slides it out while the cross is
/// out of reach (on its way in).
/// </summary>
internal sealed class CollectionCard : ScreenCard
{
    /// <summary>The collection on its first tab; the names after the first open the next rarities' tabs.</summary>
    public static readonly ScreenEntry Entry = ScreenEntry.ForScreenCard<CollectionCard>(
        "CollectionCard", ["collection", "collection-rare", "collection-legendary"], "the cake collection on a rarity's tab",
        static (menus, tab) => Open(menus.SceneObject.Host, tab));

    private CakeGalleryController? m_Gallery;

    public override int Depth => CollectionDepth;

    /// <summary>Opens the collection on a rarity's tab.</summary>
    public static void Open(GameHost host, int tab)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.FindComponent<CakeGalleryController>(includeInactive: true) is not { } gallery) return;
        gallery.ShowGallery();
        gallery.GetComponent<TabPanelController>()?.SelectTab(tab);
    }

    /// <summary>A screen that came up over the collection (an advertisement) goes back first.</summary>
    public override void Back()
    {
        if (Menus.Screen.BackButton() is { } back) back.Click();
        else m_Gallery?.HideGallery();
    }

    /// <summary>Builds the collection and hands its gallery to the home screen's buttons, its tabs and purchase to the events hub.</summary>
    protected override void Build(HudParts parts)
    {
        var collection = CollectionScreen.Build(parts.Root, parts.Sprites, GameContent.Current?.CakeRarity ?? []);
        parts.Collection = collection;
        m_Gallery = collection.Gallery;
        m_Gallery.Card = this;
        Screen = m_Gallery.Transform;
        if (parts.MenuButtons is { } buttons)
        {
            buttons.Gallery = collection.Gallery;
            if (buttons.HomeScreen != null) buttons.HomeScreen.Gallery = collection.Gallery;
        }
        if (parts.Hub != null)
        {
            parts.Hub.RarityController = collection.Tabs;
            parts.Hub.GiftControl = collection.Gift;
        }
    }
}
