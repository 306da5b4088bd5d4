using System.Text;

namespace Lumi.App.Tests.core;

/// <summary>
/// Random variants of the service's two answers: members missing, repeated or of another type,
/// odd elements, then text damage (cut, stray characters, deep nesting). No variant holds a
/// whole number above 9, so none offers a newer app version: digits and what stands beside them
/// are never added, removed or changed, except by cutting the text short.
/// </summary>
internal static class AnswerVariants
{
    // JSON values of every kind; the numbers are small, fractional or too big for a version.
    private static readonly string[] OddValues =
        ["\"x\"", "\"\"", "\"9\"", "0", "-1", "9", "9.5", "-99999999999", "true", "false", "null", "[]", "[9]", "{}", """{"Version":9}"""];

    private const string StrayCharacters = "{}[]\",:\\ \t\nxé\u0000\u3000\uFFFF";

    public static string Version(Random random)
    {
        var members = new List<string>();
        AddMember(random, members, "Version", () => random.Next(0, 10).ToString(System.Globalization.CultureInfo.InvariantCulture), 0.2);
        AddMember(random, members, "upDataURL", () => random.Next(2) == 0 ? "\"\"" : "\"https://store.example/lumi\"", 0.2);
        if (random.Next(4) == 0) members.Insert(random.Next(members.Count + 1), "\"pad\":\"" + new string('x', random.Next(1, 200_000)) + "\"");
        return Damaged(random, "{" + string.Join(",", members) + "}");
    }

    public static string BookList(Random random)
    {
        // Most lists are damaged somewhere, so a third of them have no odd value at all.
        var oddness = new[] { 0, 0.01, 0.1 }[random.Next(3)];
        var books = new List<string>();
        for (var i = random.Next(0, 15); i > 0; i--) books.Add(random.NextDouble() < oddness ? Odd(random) : Book(random, oddness));
        return Damaged(random, "[" + string.Join(",", books) + "]");
    }

    private static string Book(Random random, double oddness)
    {
        var members = new List<string>();
        AddMember(random, members, "Url", () => "\"http://127.0.0.1/\"", oddness);
        AddMember(random, members, "Path", () => "\"books/01/\"", oddness);
        AddMember(random, members, "ArticleNo", () => random.Next(0, 10).ToString(System.Globalization.CultureInfo.InvariantCulture), oddness);
        AddMember(random, members, "use", () => random.Next(2) == 0 ? "true" : "false", oddness);
        AddMember(random, members, "QRCode", () => random.Next(2) == 0 ? "\"\"" : "\"12MB\"", oddness);
        return "{" + string.Join(",", members) + "}";
    }

    /// <summary>
    /// Sometimes no member; else a good value or, with the chance <paramref name="oddness"/>, an odd
    /// one; as often as that, the member twice.
    /// </summary>
    private static void AddMember(Random random, List<string> members, string name, Func<string> good, double oddness)
    {
        if (random.Next(10) == 0) return;
        members.Add($"\"{name}\":" + (random.NextDouble() < oddness ? Odd(random) : good()));
        if (random.NextDouble() < oddness / 2) members.Add($"\"{name}\":" + good());
    }

    private static string Odd(Random random) => OddValues[random.Next(OddValues.Length)];

    /// <summary>Half the time none, else one to three pieces of damage to the text.</summary>
    private static string Damaged(Random random, string json)
    {
        var text = new StringBuilder(json);
        for (var n = random.Next(2) == 0 ? 0 : random.Next(1, 4); n > 0; n--)
        {
            switch (random.Next(6))
            {
                case 0:
                    text.Length = random.Next(text.Length + 1);
                    break;
                case 1:
                    if (TouchablePlace(random, text) is { } removed) text.Remove(removed, 1);
                    break;
                case 2:
                    if (TouchablePlace(random, text) is { } replaced) text[replaced] = Stray(random);
                    break;
                case 3:
                    text.Insert(random.Next(text.Length + 1), Stray(random));
                    break;
                case 4:
                    var depth = random.Next(1, 120);
                    text.Insert(0, "[", depth).Append(']', depth);
                    break;
                default:
                    text.Insert(0, "{\"a\":").Append('}');
                    break;
            }
        }
        return text.ToString();
    }

    private static char Stray(Random random) => StrayCharacters[random.Next(StrayCharacters.Length)];

    /// <summary>A place whose character is no digit and has none beside it (a sign, a decimal point), or null after a few tries.</summary>
    private static int? TouchablePlace(Random random, StringBuilder text)
    {
        for (var attempt = 0; attempt < 10 && text.Length > 0; attempt++)
        {
            var i = random.Next(text.Length);
            if (!IsDigitAt(text, i - 1) && !IsDigitAt(text, i) && !IsDigitAt(text, i + 1)) return i;
        }
        return null;
    }

    private static bool IsDigitAt(StringBuilder text, int i) => i >= 0 && i < text.Length && char.IsDigit(text[i]);
}
