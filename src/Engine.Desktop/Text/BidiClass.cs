namespace CakeCarousel.Engine.Desktop.Text;

/// <summary>The bidirectional character types the game's texts need (no explicit embeddings or isolates).</summary>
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
}
