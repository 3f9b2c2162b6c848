namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// The bidirectional character types. The explicit embeddings, overrides and isolates are
/// classified so that they can be set aside, but the game's texts never use them: they are
/// treated as removed (embeddings) or as neutrals (isolates), not as level changes.
/// </summary>
internal enum BidiClass : byte
{
    L,
    R,
    AL,
    EN,
    ES,
    ET,
    AN,
    CS,
    NSM,
    BN,
    B,
    S,
    WS,
    ON,
    LRE,
    LRO,
    RLE,
    RLO,
    PDF,
    LRI,
    RLI,
    FSI,
    PDI,
}
