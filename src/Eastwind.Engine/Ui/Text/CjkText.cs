namespace Eastwind.Engine.Ui;

/// <summary>Character classes that wrapping needs.</summary>
public static class CjkText
{
    /// <summary>Ideographs, kana, hangul, CJK punctuation and full-width forms: a line may break before and after each.</summary>
    public static bool IsWide(char c) =>
        c is >= '\u2E80' and <= '\u9FFF'      // radicals, punctuation, kana, ideographs
        or >= '\uAC00' and <= '\uD7AF'        // hangul
        or >= '\uF900' and <= '\uFAFF'        // compatibility ideographs
        or >= '\uFF00' and <= '\uFFEF';       // full-width forms

    /// <summary>Punctuation that must not begin a line ("，" "。" "！" and their kin stay with the character before).</summary>
    public static bool IsClosing(char c) =>
        c is '，' or '。' or '、' or '！' or '？' or '；' or '：' or '）' or '》' or '」' or '』' or '】' or '”' or '’'
        or ',' or '.' or '!' or '?' or ';' or ':' or ')';

    public static bool IsSpace(char c) => c is ' ' or '\t' or '\u3000';
}
