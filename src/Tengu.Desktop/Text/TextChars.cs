namespace Tengu.Desktop.Text;

/// <summary>The few character classes that layout needs: scripts for splitting runs, blanks and CJK line breaking.</summary>
internal static class TextChars
{
    /// <summary>A coarse script: runs are split where it changes so HarfBuzz shapes each with the right one.</summary>
    public enum Script : byte { Common, Latin, Greek, Cyrillic, Thai, Han, Hangul, Other }

    // Kinsoku: marks that may not begin a line, and openers that may not end one.
    private const string NoLineStart = "、。，．・：；？！‼⁇⁈⁉ー～〜…‥）」』】〕〉》〙〗｝］’”ゝゞヽヾぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶ々〻,.:;?!)]}%";
    private const string NoLineEnd = "（「『【〔〈《〘〖｛［‘“([{";

    public static Script ScriptOf(int cp)
    {
        if (cp < 0x80)
            return (cp | 0x20) is >= 'a' and <= 'z' ? Script.Latin : Script.Common;
        return cp switch
        {
            0xD7 or 0xF7 => Script.Common,
            >= 0xC0 and <= 0x24F => Script.Latin,
            >= 0x250 and <= 0x2AF => Script.Latin,
            >= 0x370 and <= 0x3FF => Script.Greek,
            >= 0x400 and <= 0x52F => Script.Cyrillic,
            >= 0xE00 and <= 0xE7F => Script.Thai,
            >= 0x1100 and <= 0x11FF => Script.Hangul,
            >= 0x1E00 and <= 0x1EFF => Script.Latin,
            >= 0x2E80 and <= 0x2FFF => Script.Han,
            >= 0x3130 and <= 0x318F => Script.Hangul,
            >= 0x3040 and <= 0x31BF => Script.Han,
            >= 0x31F0 and <= 0x9FFF => Script.Han,
            >= 0xAC00 and <= 0xD7AF => Script.Hangul,
            >= 0xF900 and <= 0xFAFF => Script.Han,
            >= 0x20000 and <= 0x3FFFF => Script.Han,
            >= 0x2000 and <= 0x2BFF => Script.Common,
            >= 0x3000 and <= 0x303F => Script.Common,
            >= 0xFF00 and <= 0xFFEF => Script.Common,
            _ when IsCombining(cp) => Script.Common,
            0xA0 => Script.Common,
            _ => Script.Other,
        };
    }

    /// <summary>Marks, joiners and selectors: never a run of their own, drawn with their base.</summary>
    public static bool IsCombining(int cp) => cp is (>= 0x300 and <= 0x36F) or (>= 0x1AB0 and <= 0x1AFF)
        or (>= 0x1DC0 and <= 0x1DFF) or (>= 0x20D0 and <= 0x20FF) or (>= 0xFE00 and <= 0xFE0F) or (>= 0xFE20 and <= 0xFE2F);

    /// <summary>Characters that shape to nothing visible, so any face "has" them.</summary>
    public static bool IsIgnorable(int cp) => cp is 0x200B or 0x200C or 0x200D or 0x2060 or 0xFEFF or 0xAD
        or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);

    /// <summary>Blanks a wrapped line may end on (and then does not count).</summary>
    public static bool IsBreakingBlank(char c) => c is ' ' or '\u3000' or '\u200B';

    /// <summary>Characters between which a line may break without a blank (Han, kana, CJK punctuation).</summary>
    public static bool IsCjkBreakable(int cp) => cp is (>= 0x2E80 and <= 0x303F) or (>= 0x3040 and <= 0x31BF)
        or (>= 0x31F0 and <= 0x9FFF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF) or (>= 0x20000 and <= 0x3FFFF);

    public static bool MayStartLine(int cp) => cp > 0xFFFF || NoLineStart.IndexOf((char)cp) < 0;

    public static bool MayEndLine(int cp) => cp > 0xFFFF || NoLineEnd.IndexOf((char)cp) < 0;
}
