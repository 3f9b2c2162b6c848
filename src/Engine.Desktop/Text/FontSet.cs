using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI.Text;

namespace CakeCarousel.Engine.Desktop.Text;

/// <summary>
/// The faces shipped in assets/fonts and the fallback order of each of the game's fonts. A
/// character takes the first face of its chain that has a glyph for it, so Arabic and Chinese
/// inside a Latin label still draw. A missing file is reported once and left out of the chains.
/// </summary>
public sealed class FontSet : IDisposable
{
    public const string RegularFile = "NotoSans-Regular.ttf";
    public const string BoldFile = "NotoSans-Bold.ttf";
    public const string ArabicFile = "NotoSansArabic-Regular.ttf";
    public const string ArabicBoldFile = "NotoSansArabic-Bold.ttf";
    public const string TitleFile = "Comfortaa-Bold.ttf";
    public const string CjkFile = "NotoSansCJK-Subset.otf";
    public const string SymbolsFile = "NotoSansSymbols2-Subset.ttf";

    private readonly List<FontFace> m_Loaded = [];
    private readonly FontFace[][] m_Chains = new FontFace[4][];

    public FontSet(string fontsFolder)
    {
        var regular = Load(fontsFolder, RegularFile, false);
        var bold = Load(fontsFolder, BoldFile, false);
        var arabic = Load(fontsFolder, ArabicFile, false);
        var arabicBold = Load(fontsFolder, ArabicBoldFile, false);
        var title = Load(fontsFolder, TitleFile, false);
        var cjk = Load(fontsFolder, CjkFile, false);
        var cjkBold = cjk == null ? null : Load(fontsFolder, CjkFile, true);
        // Stars, hearts, ticks and the like, last in every chain: no other face draws them.
        var symbols = Load(fontsFolder, SymbolsFile, false);

        m_Chains[ChainIndex(TextFont.Regular, false)] = Chain(regular, arabic, cjk, symbols);
        m_Chains[ChainIndex(TextFont.Regular, true)] = Chain(bold ?? regular, arabicBold ?? arabic, cjkBold, symbols);
        m_Chains[ChainIndex(TextFont.Title, false)] = Chain(title, bold ?? regular, arabicBold ?? arabic, cjkBold, symbols);
        m_Chains[ChainIndex(TextFont.Title, true)] = m_Chains[ChainIndex(TextFont.Title, false)];
    }

    /// <summary>Problems met while loading, one line each; empty when every face loaded.</summary>
    public List<string> Problems { get; } = [];

    internal ReadOnlySpan<FontFace> Chain(TextFont font, bool bold) => m_Chains[ChainIndex(font, bold)];

    private static int ChainIndex(TextFont font, bool bold) => ((int)font & 1) * 2 + (bold ? 1 : 0);

    private static FontFace[] Chain(params FontFace?[] faces)
    {
        var list = new List<FontFace>();
        foreach (var f in faces)
            if (f != null && !list.Contains(f)) list.Add(f);
        return [.. list];
    }

    private FontFace? Load(string folder, string file, bool fakeBold)
    {
        var face = FontFace.Load(Path.Combine(folder, file), fakeBold, out var problem);
        if (face == null)
        {
            Problems.Add(problem!);
            Log.Warning($"Text: {problem}; labels fall back to the other faces.");
            return null;
        }
        m_Loaded.Add(face);
        return face;
    }

    public void Dispose()
    {
        foreach (var f in m_Loaded) f.Dispose();
        m_Loaded.Clear();
    }
}
