namespace Lumi.Engine;

/// <summary>
/// Korean particles that depend on the word before them: a word whose last syllable ends in a consonant takes
/// "을", one ending in a vowel takes "를".
/// </summary>
public static class KoreanParticle
{
    private const char FirstSyllable = '가', LastSyllable = '힣';
    private const int FinalsPerSyllable = 28;

    /// <summary>The object particle for <paramref name="word"/>; "을(를)" when its last letter is not a Hangul syllable.</summary>
    public static string Object(string word)
    {
        var last = word.TrimEnd().LastOrDefault();
        if (last is < FirstSyllable or > LastSyllable) return "을(를)";
        return (last - FirstSyllable) % FinalsPerSyllable == 0 ? "를" : "을";
    }
}
