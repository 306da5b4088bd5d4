using System.Globalization;
using System.Text;

namespace Lumi.App.Tests.core;

/// <summary>
/// Seeded variants of the service's two answers, each made from its seed and number alone: valid
/// ones, members of another type, repeated or missing, other roots, nesting too deep, raw control
/// characters, invalid UTF-8, empty and blank bodies, failed requests, book lists of 0 to 10,000 books,
/// and bytes damaged at random. Each knows the path it must take, except the damaged ones, of which
/// only this is known: no newer version comes of them. Their numbers have one digit and their texts
/// none, and damage never writes a character of a number nor touches a place beside a digit.
/// </summary>
internal static class AnswerVariants
{
    // Stands in a text for a byte that is no UTF-8 (0xFF), which the reader takes as U+FFFD.
    private const char InvalidByte = '\uE000';

    private static readonly int[] FailedStatuses = [403, 404, 500, 503];

    private static readonly int[] EmptyStatuses = [200, 204];

    private static readonly string[] WrongVersions =
        ["\"10\"", "\"9\"", "10.5", "9.0", "1e1", "99999999999", "-99999999999", "2147483648", "true", "false", "[10]", """{"Version":10}""", "\"\"", "[]", "{}"];

    private static readonly string[] WrongTexts = ["5", "true", "[]", "{}", """["https://store.example/lumi"]""", "\"\\uD800\"", "\"x\\uDC00\""];

    private static readonly string[] WrongNumbers = ["\"11\"", "1.5", "1e1", "99999999999", "-2147483649", "true", "[]", "{}"];

    private static readonly string[] WrongFlags = ["\"false\"", "\"true\"", "0", "1", "[]", "{}"];

    private static readonly string[] NotObjects = ["0", "9", "\"book\"", "\"\"", "null", "true", "[]", "[{}]"];

    private static readonly string[] UnreadBooks =
        ["""{"Url":"http://127.0.0.1/","Path":"books/13/","ArticleNo":3774,"use":true,"QRCode":"12MB"}""", """{"use":"false"}""", "null", "7", "[]"];

    private static readonly string[] Blanks = [" ", "\n", "\t \r\n", new string(' ', 1000)];

    private static readonly string[] ExtraNames = ["extra", "pad", "version", "VERSION", "Versions", "upDataUrl", "url", "USE", "Path2", "", "한글"];

    public static AnswerVariant Version(int seed, int index)
    {
        var random = Seeded(seed, index);
        var name = $"version answer: seed {seed}, variant {index}";
        var roll = random.Next(100);
        if (roll < 3) return new AnswerVariant(name, "failed request", Pick(random, FailedStatuses), Encode("oops"), AnswerPath.RequestFailed);
        if (roll < 5) return new AnswerVariant(name, "empty", Pick(random, EmptyStatuses), [], AnswerPath.NoBody);
        if (roll < 7) return new AnswerVariant(name, "blank", 200, Encode(Pick(random, Blanks)), AnswerPath.NotJson);

        var members = VersionMembers(random, oneDigit: roll >= 75, out var version, out var update);
        if (roll < 42)
        {
            var newer = version > 9;
            var storeUrl = newer && !string.IsNullOrEmpty(update) ? Decoded(update) : null;
            var path = newer ? AnswerPath.UpdateOffered : AnswerPath.NotNewer;
            return new AnswerVariant(name, "valid", 200, Encode(Object(random, members), bom: random.Next(20) == 0), path, StoreUrl: storeUrl);
        }
        if (roll < 54)
        {
            var (member, wrong) = random.Next(2) == 0 ? ("Version", Pick(random, WrongVersions)) : ("upDataURL", Pick(random, WrongTexts));
            Put(random, members, member, wrong);
            return new AnswerVariant(name, $"\"{member}\" of another type", 200, Encode(Object(random, members)), AnswerPath.WrongShape);
        }
        if (roll < 60)
        {
            members.RemoveAll(m => m.Name == "deep");
            return new AnswerVariant(name, "not an object", 200, Encode(NotAnObject(random, Object(random, members))), AnswerPath.WrongShape);
        }
        if (roll < 68) return new AnswerVariant(name, "repeated member", 200, Encode(Object(random, Repeated(random, members))), AnswerPath.NotJson);
        if (roll < 72) return new AnswerVariant(name, "too deep", 200, Encode(TooDeep(random, members)), AnswerPath.NotJson);
        if (roll < 75) return new AnswerVariant(name, "raw control character", 200, Encode(RawControl(random, members)), AnswerPath.NotJson);
        return new AnswerVariant(name, "damaged", 200, Damaged(random, Encode(Object(random, members))), null);
    }

    public static AnswerVariant BookList(int seed, int index)
    {
        var random = Seeded(seed, index);
        var name = $"book list: seed {seed}, variant {index}";
        var roll = random.Next(100);
        if (roll < 3) return new AnswerVariant(name, "failed request", Pick(random, FailedStatuses), Encode("[]"), AnswerPath.RequestFailed);
        if (roll < 5) return new AnswerVariant(name, "empty", Pick(random, EmptyStatuses), [], AnswerPath.NotAList);
        if (roll < 7) return new AnswerVariant(name, "blank", 200, Encode(Pick(random, Blanks)), AnswerPath.NotAList);

        var count = BookCount(random);
        var books = new List<string>(count);
        var values = new List<BookValues>();
        for (var i = 0; i < count; i++)
        {
            // Books past the twelfth are not read, so they may be anything; short, so that long lists stay small.
            if (i >= DataManager.BookCount)
            {
                books.Add(Pick(random, UnreadBooks));
                continue;
            }
            var members = BookMembers(random, out var book);
            books.Add(Object(random, members));
            values.Add(book);
        }
        var list = $"{count} books";
        if (roll < 47)
        {
            // Only web addresses are fetched: a book naming any other kind makes the list unreadable.
            return values.All(b => b.Url == null || IsWebAddress(b.Url))
                ? new AnswerVariant(name, $"valid, {list}", 200, Encode(Array(random, books), bom: random.Next(20) == 0), AnswerPath.BooksRead, values)
                : new AnswerVariant(name, $"an address that is no web address, {list}", 200, Encode(Array(random, books)), AnswerPath.BookUnreadable);
        }
        if (roll < 62)
        {
            // An empty list gets one book: the bad one.
            if (count == 0) books.Add("");
            var bad = random.Next(Math.Min(books.Count, DataManager.BookCount));
            books[bad] = random.Next(3) == 0 ? Pick(random, NotObjects) : Object(random, WrongBook(random));
            return new AnswerVariant(name, $"book {bad + 1} of {books.Count} unreadable", 200, Encode(Array(random, books)), AnswerPath.BookUnreadable);
        }
        if (roll < 68) return new AnswerVariant(name, "not an array", 200, Encode(NotAnArray(random, Array(random, books))), AnswerPath.NotAList);
        if (roll < 73)
        {
            var at = random.Next(books.Count + 1);
            books.Insert(at, Object(random, Repeated(random, BookMembers(random, out _))));
            return new AnswerVariant(name, $"repeated member in book {at + 1}", 200, Encode(Array(random, books)), AnswerPath.NotAList);
        }
        if (roll < 76)
        {
            books.Insert(random.Next(books.Count + 1), Object(random, [("extra", Nested(random.Next(64, 300)))]));
            return new AnswerVariant(name, "too deep", 200, Encode(Array(random, books)), AnswerPath.NotAList);
        }
        if (roll < 79)
        {
            books.Insert(random.Next(books.Count + 1), Object(random, [("Url", RawControlText(random))]));
            return new AnswerVariant(name, "raw control character", 200, Encode(Array(random, books)), AnswerPath.NotAList);
        }
        return new AnswerVariant(name, $"damaged, {list}", 200, Damaged(random, Encode(Array(random, books))), null);
    }

    private static bool IsWebAddress(string url) => Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    private static Random Seeded(int seed, int index) => new(unchecked((seed * 1_000_003) + index));

    private static int BookCount(Random random) => random.Next(100) switch
    {
        < 5 => 0,
        < 15 => 11,
        < 25 => 12,
        < 35 => 13,
        35 => 10_000,
        _ => random.Next(1, 16),
    };

    /// <summary>The members of a version answer, some missing, with a few extra ones, in random order.</summary>
    private static List<(string Name, string Value)> VersionMembers(Random random, bool oneDigit, out int? version, out string? update)
    {
        var members = new List<(string, string)>();
        version = random.Next(10) switch
        {
            0 => null,
            1 => null,
            2 when !oneDigit => Pick(random, [10, 11, 100, int.MaxValue, random.Next(10, int.MaxValue)]),
            3 when !oneDigit => Pick(random, [int.MinValue, -1, 0]),
            _ => random.Next(0, 10),
        };
        if (version is { } v) members.Add(("Version", Number(v)));
        else if (random.Next(3) == 0) members.Add(("Version", "null"));
        update = random.Next(4) == 0 ? null : Text(random, oneDigit);
        if (update != null) members.Add(("upDataURL", Quote(update)));
        AddExtras(random, members, oneDigit);
        return Shuffled(random, members);
    }

    /// <summary>A readable book: each member missing, null or a value of its type, and perhaps extra ones.</summary>
    private static List<(string Name, string Value)> BookMembers(Random random, out BookValues book)
    {
        var members = new List<(string, string)>();
        var url = Member(random, members, "Url", () => Text(random, false), Quote);
        var path = Member(random, members, "Path", () => Text(random, false), Quote);
        var article = Member<int?>(random, members, "ArticleNo", () => Pick(random, [0, 3762, int.MinValue, int.MaxValue, random.Next() - random.Next()]), n => Number(n!.Value));
        var use = Member<bool?>(random, members, "use", () => random.Next(2) == 0, b => b == true ? "true" : "false");
        var qrCode = Member(random, members, "QRCode", () => random.Next(3) == 0 ? "12MB" : Text(random, false), Quote);
        AddExtras(random, members, oneDigit: false);
        book = new BookValues(Decoded(url), Decoded(path), article, use, Decoded(qrCode));
        return Shuffled(random, members);
    }

    /// <summary>A book with one member of another type.</summary>
    private static List<(string Name, string Value)> WrongBook(Random random)
    {
        var members = BookMembers(random, out _);
        var (name, wrong) = random.Next(5) switch
        {
            0 => ("Url", Pick(random, WrongTexts)),
            1 => ("Path", Pick(random, WrongTexts)),
            2 => ("QRCode", Pick(random, WrongTexts)),
            3 => ("ArticleNo", Pick(random, WrongNumbers)),
            _ => ("use", Pick(random, WrongFlags)),
        };
        Put(random, members, name, wrong);
        return members;
    }

    /// <summary>Missing one time in ten, null one in twenty, else a value, which is returned.</summary>
    private static T? Member<T>(Random random, List<(string, string)> members, string name, Func<T> value, Func<T, string> json)
    {
        var roll = random.Next(20);
        if (roll < 2) return default;
        if (roll == 2)
        {
            members.Add((name, "null"));
            return default;
        }
        var v = value();
        members.Add((name, json(v)));
        return v;
    }

    private static void AddExtras(Random random, List<(string Name, string Value)> members, bool oneDigit)
    {
        for (var n = random.Next(-2, 4); n > 0; n--)
        {
            var extra = Pick(random, ExtraNames);
            if (members.All(m => m.Name != extra)) members.Add((extra, Any(random, oneDigit, depth: 3)));
        }
        // Deep, but not too deep to read.
        if (random.Next(50) == 0) members.Add(("deep", Nested(random.Next(20, 60))));
        if (random.Next(100) == 0) members.Add(("long", Quote(new string('x', 200_000))));
    }

    /// <summary>A JSON value of any kind, nested at most <paramref name="depth"/> deep.</summary>
    private static string Any(Random random, bool oneDigit, int depth) => random.Next(depth > 0 ? 8 : 6) switch
    {
        0 => "null",
        1 => random.Next(2) == 0 ? "true" : "false",
        2 => oneDigit ? Number(random.Next(0, 10)) : Number(random.Next() - random.Next()),
        3 => oneDigit ? "0" : "9.5e3",
        4 or 5 => Quote(Text(random, oneDigit)),
        6 => "[" + string.Join(",", Enumerable.Range(0, random.Next(4)).Select(_ => Any(random, oneDigit, depth - 1))) + "]",
        _ => "{" + string.Join(",", Enumerable.Range(0, random.Next(4)).Select(i => $"\"k{Letter(i)}\":" + Any(random, oneDigit, depth - 1))) + "}",
    };

    private static char Letter(int i) => (char)('a' + i);

    /// <summary>Texts of every sort: addresses and what is no address, control characters, invalid UTF-8, long ones.</summary>
    private static string Text(Random random, bool withoutDigits)
    {
        var text = random.Next(14) switch
        {
            0 => "",
            1 => "https://store.example/lumi",
            2 => "http://127.0.0.1:8080/",
            3 => "not a url",
            4 => "javascript:alert(1)",
            5 => "file:///etc/passwd",
            6 => "http://[::1",
            7 => "../../etc/",
            8 => "루미 스토어",
            9 => "a\u0000b",
            10 => "tab\tquote\"back\\slash\u001f",
            11 => "x" + InvalidByte + "y",
            12 => new string('x', random.Next(1000, 5000)),
            _ => "books/01/",
        };
        return withoutDigits ? new string(text.Where(c => !char.IsAsciiDigit(c)).ToArray()) : text;
    }

    /// <summary>The text as the answer's reader sees it.</summary>
    private static string? Decoded(string? text) => text?.Replace(InvalidByte, '\uFFFD');

    /// <summary>Puts a member in, or in place of the member of that name.</summary>
    private static void Put(Random random, List<(string Name, string Value)> members, string name, string value)
    {
        var at = members.FindIndex(m => m.Name == name);
        if (at >= 0) members[at] = (name, value);
        else members.Insert(random.Next(members.Count + 1), (name, value));
    }

    /// <summary>One member twice, or a repeated name inside an extra member's object.</summary>
    private static List<(string Name, string Value)> Repeated(Random random, List<(string Name, string Value)> members)
    {
        var repeated = new List<(string Name, string Value)>(members);
        if (members.Count == 0 || random.Next(4) == 0)
            repeated.Add(("extra", """{"k":1,"k":2}"""));
        else
            repeated.Insert(random.Next(repeated.Count + 1), (Pick(random, members).Name, Any(random, oneDigit: true, depth: 1)));
        return repeated;
    }

    /// <summary>The answer inside arrays (never deeper than the reader takes), or a value of another kind in its place.</summary>
    private static string NotAnObject(Random random, string answer) => random.Next(5) switch
    {
        0 => Wrapped(answer, 1),
        1 => Wrapped(answer, random.Next(2, 55)),
        2 => Pick(random, NotObjects),
        3 => "\"Version\"",
        _ => "[" + answer + "," + answer + "]",
    };

    private static string Wrapped(string json, int depth) => new string('[', depth) + json + new string(']', depth);

    private static string NotAnArray(Random random, string list) => random.Next(4) switch
    {
        0 => "{\"books\":" + list + "}",
        1 => "{}",
        2 => Pick(random, NotObjects.Where(o => !o.StartsWith('[')).ToArray()),
        _ => "{\"Url\":\"http://127.0.0.1/\",\"use\":true}",
    };

    private static string TooDeep(Random random, List<(string Name, string Value)> members) => random.Next(2) == 0
        ? Object(random, [.. members.Where(m => m.Name != "deep"), ("deep", Nested(random.Next(64, 300)))])
        : Wrapped(Object(random, members), random.Next(64, 300));

    private static string RawControl(Random random, List<(string Name, string Value)> members) => random.Next(3) switch
    {
        0 => Object(random, [.. members, ("upDataURL2", RawControlText(random))]),
        1 => Object(random, members) + "\u0000",
        _ => "\u0000" + Object(random, members),
    };

    /// <summary>A quoted text holding a control character as it is, which JSON does not allow.</summary>
    private static string RawControlText(Random random) => "\"a" + Pick(random, ['\u0000', '\u0001', '\n', '\u001f']) + "b\"";

    /// <summary>Arrays and objects inside each other, <paramref name="depth"/> levels.</summary>
    private static string Nested(int depth)
    {
        var text = new StringBuilder();
        for (var i = 0; i < depth; i++) text.Append(i % 2 == 0 ? "[" : "{\"a\":");
        text.Append('0');
        for (var i = depth - 1; i >= 0; i--) text.Append(i % 2 == 0 ? "]" : "}");
        return text.ToString();
    }

    private static string Object(Random random, List<(string Name, string Value)> members) =>
        "{" + Blank(random) + string.Join("," + Blank(random), members.Select(m => Quote(m.Name) + Blank(random) + ":" + Blank(random) + m.Value)) + Blank(random) + "}";

    private static string Array(Random random, List<string> elements) =>
        "[" + Blank(random) + string.Join("," + Blank(random), elements) + Blank(random) + "]";

    /// <summary>Mostly nothing, sometimes the blanks JSON allows between tokens.</summary>
    private static string Blank(Random random) => random.Next(8) == 0 ? Pick(random, [" ", "\n", "\t", "\r\n  "]) : "";

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>A JSON text: quotes, backslashes and control characters escaped, everything else as it is.</summary>
    private static string Quote(string text)
    {
        var json = new StringBuilder("\"");
        foreach (var c in text)
        {
            if (c is '"' or '\\') json.Append('\\').Append(c);
            else if (c < ' ') json.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else json.Append(c);
        }
        return json.Append('"').ToString();
    }

    private static List<T> Shuffled<T>(Random random, List<T> items)
    {
        var shuffled = items.ToArray();
        random.Shuffle(shuffled);
        return [.. shuffled];
    }

    private static T Pick<T>(Random random, IReadOnlyList<T> items) => items[random.Next(items.Count)];

    /// <summary>UTF-8, with the stand-in's bytes made invalid, after a byte order mark when asked.</summary>
    private static byte[] Encode(string text, bool bom = false)
    {
        var bytes = new List<byte>(text.Length + 3);
        if (bom) bytes.AddRange(Encoding.UTF8.Preamble);
        var pieces = text.Split(InvalidByte);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (i > 0) bytes.Add(0xFF);
            bytes.AddRange(Encoding.UTF8.GetBytes(pieces[i]));
        }
        return [.. bytes];
    }

    /// <summary>One to three pieces of damage to the bytes: cut, a byte gone, changed or added, a stretch repeated.</summary>
    private static byte[] Damaged(Random random, byte[] body)
    {
        var bytes = new List<byte>(body);
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            switch (random.Next(5))
            {
                case 0:
                    var keep = random.Next(bytes.Count + 1);
                    bytes.RemoveRange(keep, bytes.Count - keep);
                    break;
                case 1:
                    if (Touchable(random, bytes) is { } removed) bytes.RemoveAt(removed);
                    break;
                case 2:
                    if (Touchable(random, bytes) is { } changed) bytes[changed] = StrayByte(random);
                    break;
                case 3:
                    if (Touchable(random, bytes) is { } added) bytes.InsertRange(added, Enumerable.Range(0, random.Next(1, 4)).Select(_ => StrayByte(random)));
                    break;
                default:
                    if (Touchable(random, bytes) is { } from && Touchable(random, bytes) is { } to && Touchable(random, bytes) is { } into)
                        bytes.InsertRange(into, bytes.GetRange(Math.Min(from, to), Math.Abs(to - from)));
                    break;
            }
        }
        return [.. bytes];
    }

    /// <summary>Any byte but a character of a number.</summary>
    private static byte StrayByte(Random random)
    {
        while (true)
        {
            var b = (byte)random.Next(256);
            if (!char.IsAsciiDigit((char)b) && b is not (byte)'.' and not (byte)'-' and not (byte)'+' and not (byte)'e' and not (byte)'E') return b;
        }
    }

    /// <summary>A place with no digit on it or beside it, or null after a few tries.</summary>
    private static int? Touchable(Random random, List<byte> bytes)
    {
        for (var attempt = 0; attempt < 10 && bytes.Count > 0; attempt++)
        {
            var i = random.Next(bytes.Count);
            if (!IsDigitAt(bytes, i - 1) && !IsDigitAt(bytes, i) && !IsDigitAt(bytes, i + 1)) return i;
        }
        return null;
    }

    private static bool IsDigitAt(List<byte> bytes, int i) => i >= 0 && i < bytes.Count && char.IsAsciiDigit((char)bytes[i]);
}
