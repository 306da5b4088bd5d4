/*
 * Checks by seeded random trial that the text an IniFile writes parses back into an equal store
 * and is written out again unchanged. Each round fills a small store through nested groups, turns
 * it into text and parses that with a second store. The generators leave out names and values the
 * text form cannot carry, so a mismatch points to the writer or the reader.
 */
namespace Lumi.App.Tests.content;

public sealed class IniFileRoundTripTests
{
    private static readonly string[] Groups = ["", "VerSion", "AssetBundleInfo/Sub", "그룹", "two words", "a/b/c"];

    // Characters that the text format gives meaning to, mixed with plain and wide ones.
    private const string ValueChars = "ab Z09 \t=;#[]\"/.책\u00A0\u3000";
    private const string NameChars = "abZ09 _.-책[]\";#";

    [Fact]
    public void Written_text_reads_back_as_an_equal_store()
    {
        // The fixed seed repeats the same draws on each run, so a failing round can be reproduced.
        var random = new Random(1234);
        for (var round = 0; round < 300; round++)
        {
            var store = RandomStore(random);

            var text = store.ToString();
            var back = new IniFile();
            back.Parse(text);

            Assert.True(store.Equals(back), text);
            Assert.Equal(text, back.ToString());
        }
    }

    private static IniFile RandomStore(Random random)
    {
        var store = new IniFile();
        var entries = random.Next(0, 12);
        for (var i = 0; i < entries; i++)
        {
            // "a/b/c" opens three nested groups; "" splits into no parts, so the entry lands at
            // the root.
            var groups = Groups[random.Next(Groups.Length)].Split('/', StringSplitOptions.RemoveEmptyEntries);
            foreach (var group in groups) store.BeginGroup(group);
            // Trimmed because the reader trims comments, so outer spaces would not come back.
            var comment = random.Next(2) == 0 ? "" : RandomText(random, ValueChars).Trim();
            store.Set(RandomName(random), RandomValue(random), comment);
            foreach (var _ in groups) store.EndGroup();
        }
        return store;
    }

    /// <summary>A key name the reader can find again: trimmed, no "=" and no line-start marker.</summary>
    private static string RandomName(Random random)
    {
        while (true)
        {
            var name = RandomText(random, NameChars).Trim();
            if (name.Length > 0 && !"[;#".Contains(name[0])) return name;
        }
    }

    /// <summary>Any value except one wrapped in its own double quotes, which the format cannot keep.</summary>
    private static string RandomValue(Random random)
    {
        while (true)
        {
            var value = RandomText(random, ValueChars);
            if (!(value.Length >= 2 && value[0] == '"' && value[^1] == '"')) return value;
        }
    }

    private static string RandomText(Random random, string chars)
    {
        var text = new char[random.Next(0, 9)];
        for (var i = 0; i < text.Length; i++) text[i] = chars[random.Next(chars.Length)];
        return new string(text);
    }
}
