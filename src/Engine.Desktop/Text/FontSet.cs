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
    public const string TitleFile = "Comfortaa-Bold.ttf";
    public const string SymbolsFile = "NotoSansSymbols2-Subset.ttf";

    private readonly List<FontFace> m_Loaded = [];
    private readonly FontFace[][] m_Chains = new FontFace[4][];

    /// <param name="fontsFolder">The folder of the face files.</param>
    /// <param name="scripts">The faces of the scripts beyond Latin, in the order a character looks for a glyph in them.</param>
    public FontSet(string fontsFolder, IReadOnlyList<FontScript> scripts)
    {
        ArgumentNullException.ThrowIfNull(scripts);
        var regular = Load(fontsFolder, RegularFile, false);
        var bold = Load(fontsFolder, BoldFile, false);
        var title = Load(fontsFolder, TitleFile, false);
        var scriptRegular = new List<FontFace?>();
        var scriptBold = new List<FontFace?>();
        foreach (var script in scripts)
        {
            var face = Load(fontsFolder, script.RegularFile, false);
            scriptRegular.Add(face);
            // A bold file of its own stands in with the regular face when it is missing; a script
            // without one is made bold from its regular file.
            scriptBold.Add(script.BoldFile != null ? Load(fontsFolder, script.BoldFile, false) ?? face : face == null ? null : Load(fontsFolder, script.RegularFile, true));
        }
        // Stars, hearts, ticks and the like, last in every chain: no other face draws them.
        var symbols = Load(fontsFolder, SymbolsFile, false);

        m_Chains[ChainIndex(TextFont.Regular, false)] = Chain([regular, .. scriptRegular, symbols]);
        m_Chains[ChainIndex(TextFont.Regular, true)] = Chain([bold ?? regular, .. scriptBold, symbols]);
        m_Chains[ChainIndex(TextFont.Title, false)] = Chain([title, bold ?? regular, .. scriptBold, symbols]);
        m_Chains[ChainIndex(TextFont.Title, true)] = m_Chains[ChainIndex(TextFont.Title, false)];
    }

    /// <summary>Problems met while loading, one line each; empty when every face loaded.</summary>
    public List<string> Problems { get; } = [];

    internal ReadOnlySpan<FontFace> Chain(TextFont font, bool bold) => m_Chains[ChainIndex(font, bold)];

    private static int ChainIndex(TextFont font, bool bold) => ((int)font & 1) * 2 + (bold ? 1 : 0);

    private static FontFace[] Chain(FontFace?[] faces)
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
