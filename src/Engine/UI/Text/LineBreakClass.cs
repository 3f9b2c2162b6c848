namespace CakeCarousel.Engine.UI.Text;

/// <summary>
/// The line-breaking classes of the Unicode line-breaking algorithm, plus two of our own:
/// opening and closing punctuation of East Asian width (<see cref="OP_EA"/>, <see cref="CP_EA"/>),
/// which does not cling to the letters and digits beside it.
/// </summary>
internal enum LineBreakClass : byte
{
    XX, AI, AL, B2, BA, BB, BK, CB, CJ, CL, CM, CP, CR, EB, EM, EX, GL, H2, H3, HL, HY, ID, IN, IS,
    JL, JT, JV, LF, NL, NS, NU, OP, PO, PR, QU, RI, SA, SG, SP, SY, WJ, ZW, ZWJ, OP_EA, CP_EA,
}
