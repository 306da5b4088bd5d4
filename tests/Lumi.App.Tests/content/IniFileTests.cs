/*
 * Pins down how IniFile reads, writes, converts and edits grouped key and value text, and how it
 * reports failure. xUnit builds the class anew for each test, so the constructor gives every test
 * its own Game and temporary folder, and Dispose shuts the game before the folder. Many tests fill
 * a store through Parsed or the setters and compare the one-line picture that Dump makes of it.
 * Refusals and failures are looked up in the log of the same game. Tests that depend on number
 * formats run inside InCulture.
 */
using System.Globalization;
using System.Text;
using Lumi.Engine;

namespace Lumi.App.Tests.content;

public sealed class IniFileTests : IDisposable
{
    private readonly TempFolder _root = new();
    private readonly Game _game;

    public IniFileTests()
    {
        var folders = new AppFolders(_root.Combine("data"), _root.Path, _root.Path, _root.Path);
        _game = new Game(new GameOptions { Folders = folders, ConsoleLog = null });
    }

    public void Dispose()
    {
        _game.Dispose();
        _root.Dispose();
    }

    /// <summary>
    /// Tests write files straight into this folder, so it must exist once the constructor has run.
    /// </summary>
    private string DataFolder => _game.Folders.DataFolder;

    /// <summary>
    /// Ties the store to _game, so complaints from the parser land in the log the tests search.
    /// </summary>
    private IniFile Parsed(string text)
    {
        var ini = new IniFile(_game);
        ini.Parse(text);
        return ini;
    }

    /// <summary>Every entry as "key=value#comment", in order.</summary>
    private static string Dump(IniFile ini) => string.Join("|", ini.values.Select(p => $"{p.key}={p.value}#{p.comment}"));

    /// <summary>
    /// The action runs synchronously, and the finally block restores the culture even when an
    /// assertion inside throws. Without that, later code on this thread could inherit, say, the
    /// decimal comma of de-DE.
    /// </summary>
    private static void InCulture(string name, Action action)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);
        try
        {
            action();
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>The error line is followed by the failure, logged as a warning.</summary>
    private void AssertErrorThenWarning(string text)
    {
        var lines = _game.Log.Lines.ToList();
        // Takes the first line with exactly this text. The warning must come directly after it, so
        // a line logged in between also fails the test.
        var index = lines.FindIndex(line => line.Text == text);
        Assert.True(index >= 0, "missing log line: " + text);
        Assert.Equal(LogLevel.Error, lines[index].Level);
        Assert.Equal(LogLevel.Warning, lines[index + 1].Level);
    }

    // ---- reading ----

    [Theory]
    [InlineData("[VerSion]\nVer = 3", "VerSion/Ver=3#")]
    [InlineData("Ver=3", "Ver=3#")]
    [InlineData("Ver = 3", "Ver=3#")]
    [InlineData("  Ver   =   3  ", "Ver=3#")]
    [InlineData("\t Ver\t=\t3 \t", "Ver=3#")]
    [InlineData("\u3000Ver = 3\u00A0", "Ver=3#")]
    [InlineData("=3\nno equals sign\n\nk=v", "k=v#")]
    [InlineData("k = a = b", "k=a = b#")]
    [InlineData("k = 1 ; note", "k=1 ; note#")]
    [InlineData("k =", "k=#")]
    [InlineData("k = \"  spaced  \"", "k=  spaced  #")]
    [InlineData("k = \"", "k=\"#")]
    [InlineData("k = \"\"", "k=#")]
    [InlineData("k = \"a\" b", "k=\"a\" b#")]
    [InlineData("; first\n; second\n[G]\nk = v", "G/k=v#second")]
    [InlineData("#  hash note  \nk = v", "k=v#hash note")]
    [InlineData("; kept\n\nno equals sign\n=x\nk = v\nj = w", "k=v#kept|j=w#")]
    [InlineData("k = 1\nj = 0\nk = 2", "k=2#|j=0#")]
    [InlineData("; old\nk = 1\nk = 2", "k=2#")]
    [InlineData("[a]\nx = 1\n[]\ny = 2", "a/x=1#|y=2#")]
    [InlineData("[a/b]\nx = 1\n[a]\nx = 2", "a/b/x=1#|a/x=2#")]
    [InlineData("[ spaced ]\nx = 1", " spaced /x=1#")]
    [InlineData("a=1\r\nb=2\rc=3\n", "a=1#|b=2#|c=3#")]
    [InlineData("", "")]
    public void Parse_reads_entries_groups_and_comments(string text, string expected)
    {
        // The rows fix the reading rules. The first "=" splits the line, both sides are trimmed,
        // and one enclosing pair of quotes is then removed. A marker after a value is no comment,
        // so "1 ; note" stays whole. A comment waits past blank and unusable lines for the next
        // entry, and a later comment replaces a waiting one. A repeated key keeps its place but
        // takes the new value and comment: "; old", "k = 1", "k = 2" ends as k=2 with no comment.
        Assert.Equal(expected, Dump(Parsed(text)));
    }

    [Fact]
    public void Broken_group_header_is_logged_and_keys_stay_in_the_previous_group()
    {
        // The spaces around "[Broken" are missing from the logged text, so the line is trimmed
        // before it is reported. The header opens nothing and closes nothing, which is why j
        // becomes G/j.
        var ini = Parsed("[G]\nk = v\n  [Broken  \nj = w");

        Assert.True(_game.Log.Contains("Trailing ']' character not found in line: [Broken"));
        Assert.Equal("G/k=v#|G/j=w#", Dump(ini));
    }

    [Fact]
    public void A_long_broken_line_is_logged_only_in_its_start()
    {
        var broken = "[" + new string('x', 1_000_000);

        Parsed("[G]\nk = v\n" + broken + "\nj = w");

        // The expected text is built with Logger.Excerpt, so this test does not fix where the cut
        // falls. The next check sets the outer bound: prefix and excerpt together stay within 1000
        // characters.
        Assert.Contains(_game.Log.Lines, l => l.Text == "Trailing ']' character not found in line: " + Logger.Excerpt(broken));
        Assert.All(_game.Log.Lines, l => Assert.InRange(l.Text.Length, 0, 1000));
    }

    [Fact]
    public void Group_prefix_is_needed_to_read_a_grouped_key()
    {
        var ini = Parsed("[VerSion]\nVer = 3");

        // At the root the name is looked up as "Ver", but the entry is stored as "VerSion/Ver".
        // BeginGroup puts the missing prefix in front of later names.
        Assert.Equal(0, ini.GetInt("Ver", 0));
        ini.BeginGroup("VerSion");
        Assert.Equal(3, ini.GetInt("Ver", 0));
    }

    [Fact]
    public void Loading_replaces_contents_and_returns_to_the_root()
    {
        var ini = Parsed("old = 1");
        // Leaves a group open on purpose, so that Parse has a position to reset as well as entries
        // to replace.
        ini.BeginGroup("x");

        ini.Parse("[G]\nk = v");

        Assert.Equal("", ini.currentGroup);
        Assert.Equal("G/k=v#", Dump(ini));
        // A further close must find nothing open. This shows that the list of open groups was
        // emptied along with the visible prefix.
        ini.EndGroup();
        Assert.True(_game.Log.Contains("Failed to close group. There is no more openned group"));
    }

    [Fact]
    public void Text_resource_is_parsed()
    {
        // The first argument, "AssetBundleInfo", plays no part in the keys; the prefix comes from
        // the header inside the text.
        var ini = new IniFile(_game, new TextResource("AssetBundleInfo", "[VerSion]\nVer = 7"));

        Assert.Equal("VerSion/Ver=7#", Dump(ini));
    }

    // ---- writing ----

    [Fact]
    public void Writes_groups_with_headers_and_comments()
    {
        var ini = new IniFile(_game);
        ini.BeginGroup("VerSion");
        ini.SetInt("Ver", 3);
        ini.EndGroup();
        ini.BeginGroup("AssetBundleInfo");
        ini.SetString("Bundle0", "a.bundle", "main");
        ini.EndGroup();

        // A blank line follows each header and separates it from the group before. A comment takes
        // its own line above its key, and line ends are "\n" on every platform.
        Assert.Equal("[VerSion]\n\nVer = 3\n\n[AssetBundleInfo]\n\n; main\nBundle0 = a.bundle\n", ini.ToString());
    }

    [Fact]
    public void Root_entries_get_a_header_only_after_another_group()
    {
        var ini = new IniFile(_game);
        ini.Set("a", "1");
        ini.BeginGroup("G");
        ini.BeginGroup("H");
        ini.Set("b", "2");
        ini.EndGroup();
        ini.EndGroup();
        ini.Set("c", "3");

        // A reader starts at the root, so the leading entry needs no header. After [G/H] the empty
        // header "[]" is required, or c would be read back as G/H/c. Nested groups share one
        // header with their joined path.
        Assert.Equal("a = 1\n\n[G/H]\n\nb = 2\n\n[]\n\nc = 3\n", ini.ToString());
    }

    [Theory]
    [InlineData("plain", "k = plain\n")]
    [InlineData("in side", "k = in side\n")]
    [InlineData(" lead", "k = \" lead\"\n")]
    [InlineData("trail\t", "k = \"trail\t\"\n")]
    [InlineData("wide\u3000", "k = \"wide\u3000\"\n")]
    [InlineData("", "k = \n")]
    public void Values_with_outer_white_space_are_quoted(string value, string expected)
    {
        var ini = new IniFile(_game);
        ini.Set("k", value);

        // The reader trims values, so " lead" without quotes would come back as "lead". Inner
        // spaces survive trimming and need no quotes, and an empty value reads back as empty
        // without them.
        Assert.Equal(expected, ini.ToString());
        Assert.Equal(value, Parsed(ini.ToString()).Get("k"));
    }

    [Fact]
    public void Empty_store_writes_nothing()
    {
        Assert.Equal("", new IniFile(_game).ToString());
    }

    [Fact]
    public void Value_wrapped_in_its_own_quotes_loses_them_on_reading()
    {
        var ini = new IniFile(_game);
        ini.Set("k", "\"q\"");

        // The value has no outer white space, so the writer adds nothing and its own quotes go out
        // as they are. The reader cannot tell them from protecting quotes and strips them.
        Assert.Equal("k = \"q\"\n", ini.ToString());
        Assert.Equal("q", Parsed(ini.ToString()).Get("k"));
    }

    // ---- typed values ----

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(1f / 3, "0.3333333")]
    [InlineData(0.0001f, "0.0001")]
    [InlineData(0.00001f, "1E-05")]
    [InlineData(1234567f, "1234567")]
    [InlineData(12345678f, "1.234568E+07")]
    [InlineData(123456789f, "1.234568E+08")]
    public void Float_text(float value, string expected)
    {
        // Text keeps seven significant digits: 1234567 fits, while 12345678 is rounded to
        // 1.234568E+07. Small numbers turn to exponent form below 0.0001. The culture is fixed
        // because the decimal sign depends on it.
        InCulture("en-US", () =>
        {
            var ini = new IniFile(_game);
            ini.SetFloat("k", value);
            Assert.Equal(expected, ini.Get("k"));
        });
    }

    [Theory]
    [InlineData(1.0 / 3, "0.333333333333333")]
    [InlineData(0.0001, "0.0001")]
    [InlineData(0.00001, "1E-05")]
    [InlineData(123456789012345.0, "123456789012345")]
    [InlineData(1234567890123456.0, "1.23456789012346E+15")]
    public void Double_text(double value, string expected)
    {
        // The same scheme with fifteen significant digits: 123456789012345 stays plain, and one
        // digit more gives 1.23456789012346E+15, rounded in the last place.
        InCulture("en-US", () =>
        {
            var ini = new IniFile(_game);
            ini.SetDouble("k", value);
            Assert.Equal(expected, ini.Get("k"));
        });
    }

    [Fact]
    public void Other_value_texts()
    {
        var ini = new IniFile(_game);
        ini.SetInt("int", -42);
        ini.Set("int2", 7, "c");
        ini.SetBool("yes", true);
        ini.Set("no", false);
        ini.SetByteArray("bytes", [0x0A, 0x1B, 0xFF]);
        ini.Set("none", Array.Empty<byte>());
        // An object is stored as its ToString text, so Version(1, 2) becomes "1.2".
        ini.Set("obj", (object)new Version(1, 2));

        Assert.Equal("int=-42#|int2=7#c|yes=True#|no=False#|bytes=0A1BFF#|none=#|obj=1.2#", Dump(ini));
    }

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("sv-SE")]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("")]
    public void Numbers_read_back_in_any_culture(string culture)
    {
        InCulture(culture, () =>
        {
            var ini = new IniFile(_game);
            ini.SetInt("int", -42);
            ini.SetFloat("float", -1.5f);
            ini.SetDouble("double", 2.25e-9);

            // The integer text must be the same in each of these cultures. The float and double
            // texts follow the culture's decimal sign, so they are checked by reading them back
            // instead.
            Assert.Equal("-42", ini.Get("int"));
            Assert.Equal(-42, ini.GetInt("int", 0));
            Assert.Equal(-1.5f, ini.GetFloat("float", 0));
            Assert.Equal(2.25e-9, ini.GetDouble("double", 0));
        });
    }

    [Theory]
    [InlineData("fa-IR")]
    [InlineData("ar-SA")]
    [InlineData("sv-SE")]
    [InlineData("de-DE")]
    public void Integers_read_in_the_culture_s_own_form_and_in_the_written_form(string culture)
    {
        InCulture(culture, () =>
        {
            // "own" carries the culture's minus sign, which may differ from the "-" in "written",
            // and GetInt must take both. The lowest int is included because its digits,
            // 2147483648, do not fit in a positive int; reading the digits first and negating them
            // afterwards would overflow.
            var ini = Parsed($"own = {(-5).ToString(CultureInfo.CurrentCulture)}\nwritten = -5\nmin = {int.MinValue.ToString(CultureInfo.InvariantCulture)}");

            Assert.Equal(-5, ini.GetInt("own", 0));
            Assert.Equal(-5, ini.GetInt("written", 0));
            Assert.Equal(int.MinValue, ini.GetInt("min", 0));
        });
    }

    [Fact]
    public void Comma_decimal_culture_writes_and_reads_commas()
    {
        InCulture("de-DE", () =>
        {
            // In de-DE the point groups thousands and the comma marks decimals, so "1.234,5" is
            // 1234.5. Fractions are thus written in the current culture and must be read in the
            // same one.
            var ini = Parsed("grouped = 1.234,5");
            ini.SetFloat("half", 1.5f);

            Assert.Equal("1,5", ini.Get("half"));
            Assert.Equal(1234.5, ini.GetDouble("grouped", 0));
        });
    }

    [Theory]
    [InlineData("42", 42)]
    [InlineData(" -7 ", -7)]
    [InlineData("+7", 7)]
    [InlineData("12abc", -1)]
    [InlineData("", -1)]
    [InlineData("1.5", -1)]
    [InlineData("99999999999", -1)]
    public void GetInt_falls_back_on_malformed_text(string text, int expected)
    {
        var ini = new IniFile(_game);
        ini.Set("k", text);

        // Rows that expect -1 are refused text: trailing letters, nothing at all, a fraction, or
        // 99999999999, which is above the int limit of 2147483647. Outer spaces and a leading plus
        // are accepted. Get with an int default must give the same results as GetInt.
        Assert.Equal(expected, ini.GetInt("k", -1));
        Assert.Equal(expected, ini.Get("k", -1));
    }

    [Theory]
    [InlineData(" -2.5e1 ", -25.0)]
    [InlineData("1,000.5", 1000.5)]
    [InlineData(".5", 0.5)]
    [InlineData("abc", 9.0)]
    [InlineData("", 9.0)]
    [InlineData("1.5.1", 9.0)]
    public void GetFloat_and_GetDouble_fall_back_on_malformed_text(string text, double expected)
    {
        // The culture is fixed because "1,000.5" relies on the comma for thousands and the point
        // for decimals. Exponents and a missing leading zero are accepted, while a second decimal
        // point gives the fallback 9.
        InCulture("en-US", () =>
        {
            var ini = new IniFile(_game);
            ini.Set("k", text);

            Assert.Equal(expected, ini.GetDouble("k", 9.0));
            Assert.Equal((float)expected, ini.GetFloat("k", 9f));
        });
    }

    [Theory]
    [InlineData("TRUE", false, true)]
    [InlineData(" false ", true, false)]
    [InlineData("True", false, true)]
    [InlineData("yes", true, true)]
    [InlineData("1", false, false)]
    [InlineData("", true, true)]
    public void GetBool_reads_true_or_false_in_any_case(string text, bool defaultValue, bool expected)
    {
        var ini = new IniFile(_game);
        ini.Set("k", text);

        // Just the words true and false count, in any case and with outer spaces. For "yes", "1"
        // and empty text the result is the default passed in, so those rows expect the same value
        // as their default.
        Assert.Equal(expected, ini.GetBool("k", defaultValue));
    }

    [Theory]
    [InlineData("0AFF", new byte[] { 0x0A, 0xFF })]
    [InlineData("0aff", new byte[] { 0x0A, 0xFF })]
    [InlineData("0AF", null)]
    [InlineData("", null)]
    [InlineData("0G", null)]
    [InlineData("+1", null)]
    [InlineData(" 1", null)]
    public void GetByteArray_reads_pairs_of_hex_digits(string text, byte[]? expected)
    {
        var fallback = new byte[] { 1, 2, 3 };
        var ini = new IniFile(_game);
        ini.Set("k", text);

        // A null row means the fallback is expected. "+1" and " 1" have an even length and would
        // pass a lenient number parser, so they show that each character must itself be a hex
        // digit. Empty text counts as unreadable too and gives the fallback.
        Assert.Equal(expected ?? fallback, ini.GetByteArray("k", fallback));
    }

    [Fact]
    public void Missing_keys_give_the_defaults()
    {
        // The key exists only as G/k, so each lookup of "k" at the root misses.
        var ini = Parsed("[G]\nk = 5");
        var fallback = new byte[] { 9 };
        var logged = _game.Log.Lines.Count;

        Assert.Equal("d", ini.GetString("k", "d"));
        Assert.Equal("", ini.Get("k"));
        Assert.Equal(-1, ini.GetInt("k", -1));
        Assert.Equal(2.5f, ini.GetFloat("k", 2.5f));
        Assert.Equal(2.5, ini.GetDouble("k", 2.5));
        Assert.True(ini.GetBool("k", true));
        // The caller's own array comes back, not a copy, so changing the result would change the
        // default as well.
        Assert.Same(fallback, ini.GetByteArray("k", fallback));
        // An absent key is an ordinary case for a reader and must leave the log untouched.
        Assert.Equal(logged, _game.Log.Lines.Count);
    }

    // ---- keys and editing ----

    [Fact]
    public void Key_with_equals_sign_is_refused()
    {
        var ini = Parsed("a = 1");

        // Written out, this name would give "a=b = 2", which reads back as key "a" with value "b =
        // 2". Set therefore refuses it, logs it and leaves the store as it was.
        ini.Set("a=b", "2");

        Assert.True(_game.Log.Contains("Invalid key name: a=b"));
        Assert.Equal("a=1#", Dump(ini));
        // Lookups apply the same name check: the default is returned, and the bad name is logged
        // here too.
        Assert.Equal("d", ini.GetString("a=", "d"));
        Assert.True(_game.Log.Contains("Invalid key name: a="));
    }

    [Fact]
    public void Setting_an_existing_key_keeps_its_place_and_replaces_the_comment()
    {
        var ini = new IniFile(_game);
        ini.Set("a", "1", "note");
        ini.Set("b", "2");

        // Leaving out the comment counts as an empty one, so "note" is erased rather than kept.
        ini.Set("a", "3");

        Assert.Equal("a=3#|b=2#", Dump(ini));
    }

    [Fact]
    public void Groups_nest_and_close()
    {
        var ini = new IniFile(_game);
        ini.BeginGroup("a");
        ini.BeginGroup("b");
        // The prefix ends in a slash so that it can stand directly before a name: "a/b/" and "k"
        // give "a/b/k". Lookups work the same way, which is why "b/k" finds the entry while only
        // "a" is open.
        Assert.Equal("a/b/", ini.currentGroup);
        ini.Set("k", "v");
        Assert.True(ini.ContainsKey("k"));
        ini.EndGroup();
        Assert.Equal("a/", ini.currentGroup);
        Assert.False(ini.ContainsKey("k"));
        Assert.True(ini.ContainsKey("b/k"));
        ini.EndGroup();
        Assert.Equal("", ini.currentGroup);
        Assert.True(ini.ContainsKey("a/b/k"));
    }

    [Fact]
    public void EndGroup_without_an_open_group_is_logged()
    {
        var ini = new IniFile(_game);

        ini.EndGroup();

        Assert.True(_game.Log.Contains("Failed to close group. There is no more openned group"));
        Assert.Equal("", ini.currentGroup);
    }

    [Fact]
    public void Group_views_list_the_entries_under_the_group()
    {
        // Gx is there to catch a prefix test without the slash: "Gx/z" starts with "G" but does
        // not belong to the group "G/".
        var ini = Parsed("k = 0\n[G]\nx = 1\n[G/H]\ny = 2\n[Gx]\nz = 3");

        Assert.Equal(["k", "G/x", "G/H/y", "Gx/z"], ini.keys);
        Assert.Equal(4, ini.count);

        ini.BeginGroup("G");
        Assert.Equal(["x", "H/y"], ini.keys);
        Assert.Equal(2, ini.count);
        var copy = ini.values[1];
        Assert.Equal(new IniFile.KeyPair("H/y", "2", ""), copy);

        // Inside a group the listed pairs carry shortened keys and are copies, so editing one does
        // not reach the store.
        copy.value = "changed";
        Assert.Equal("2", ini.Get("H/y"));
    }

    [Fact]
    public void Root_values_are_a_live_read_only_view()
    {
        var ini = Parsed("a = 1");
        var view = ini.values;

        ini.Set("b", "2");
        // At the root the pairs are the store's own objects, so this edit changes the entry
        // itself. Read-only applies to the list, not to the pairs in it; the entry set after the
        // view was taken shows up in it as well.
        view[0].value = "changed";

        Assert.Equal(2, view.Count);
        Assert.Equal("changed", ini.Get("a"));
        Assert.True(Assert.IsAssignableFrom<ICollection<IniFile.KeyPair>>(view).IsReadOnly);
    }

    [Fact]
    public void Remove_drops_an_entry_and_accepts_absent_keys()
    {
        var ini = Parsed("[G]\na = 1\nb = 2");
        ini.BeginGroup("G");

        Assert.True(ini.Remove("a"));
        // True means the key is absent after the call, not that something was removed, so
        // repeating the call still succeeds.
        Assert.True(ini.Remove("a"));
        Assert.True(ini.Remove("missing"));

        // Dump lists what lies under the open group with shortened keys, so the group is closed
        // first to see the full "G/b".
        ini.EndGroup();
        Assert.Equal("G/b=2#", Dump(ini));
        Assert.Equal("[G]\n\nb = 2\n", ini.ToString());
    }

    [Fact]
    public void RenameKey_moves_an_entry_in_place()
    {
        var ini = Parsed("[G]\n; first\na = 1\nb = 2\nc = 3");
        ini.BeginGroup("G");

        // The target name is already taken. The old c with value 3 is dropped, and the renamed
        // entry keeps its place, value and comment, so c=1 with "first" now stands before b.
        Assert.True(ini.RenameKey("a", "c"));

        Assert.Equal("1", ini.Get("c"));
        Assert.False(ini.ContainsKey("a"));
        ini.EndGroup();
        Assert.Equal("G/c=1#first|G/b=2#", Dump(ini));
        Assert.Equal(2, ini.keys.Count);
    }

    [Fact]
    public void RenameKey_refusals()
    {
        var ini = Parsed("a = 1");

        // Renaming a name to itself succeeds even when no such key exists. With a different target
        // the source must exist, and the target must be a valid name.
        Assert.True(ini.RenameKey("missing", "missing"));
        Assert.False(ini.RenameKey("missing", "other"));
        Assert.True(_game.Log.Contains("Failed to rename key. There is no key with name: missing"));
        Assert.False(ini.RenameKey("a", "x=y"));
        Assert.True(_game.Log.Contains("Invalid key name: x=y"));
        Assert.Equal("a=1#", Dump(ini));
    }

    [Fact]
    public void Clear_returns_to_a_fresh_store()
    {
        var ini = Parsed("a = 1");
        ini.BeginGroup("G");

        ini.Clear();

        Assert.Equal("", ini.currentGroup);
        Assert.Equal(0, ini.count);
        // Equality ignores the open group, so this shows just that the entries are gone. The
        // prefix and the failing EndGroup check the position separately.
        Assert.Equal(new IniFile(_game), ini);
        ini.EndGroup();
        Assert.True(_game.Log.Contains("Failed to close group"));
    }

    // ---- equality ----

    [Fact]
    public void Stores_are_equal_by_entries_regardless_of_order_and_group()
    {
        var first = Parsed("; c\na = 1\n[G]\nb = 2");
        // Same entries in another order; "[]" leads back to the root so that a gets no prefix.
        // Opening G afterwards shows that the position does not count either.
        var second = Parsed("[G]\nb = 2\n[]\n; c\na = 1");
        second.BeginGroup("G");

        Assert.Equal(first, second);
        Assert.Equal(first.GetHashCode(), second.GetHashCode());
        // Each of the four stores differs from the first in one respect: a lost comment, another
        // value, a missing entry, an extra entry.
        Assert.NotEqual(first, Parsed("a = 1\n[G]\nb = 2"));
        Assert.NotEqual(first, Parsed("; c\na = 1\n[G]\nb = 3"));
        Assert.NotEqual(first, Parsed("; c\na = 1"));
        Assert.NotEqual(first, Parsed("; c\na = 1\n[G]\nb = 2\nc = 3"));
    }

    [Fact]
    public void KeyPair_text_and_equality()
    {
        var pair = new IniFile.KeyPair("G/k", "v", "c");

        Assert.Equal("[KeyPair: key=G/k, value=v, comment=c]", pair.ToString());
        Assert.Equal(new IniFile.KeyPair("G/k", "v", "c"), pair);
        Assert.NotEqual(new IniFile.KeyPair("G/k", "V", "c"), pair);
        Assert.NotEqual(new IniFile.KeyPair("G/k", "v", ""), pair);
        // The hash comes from the key alone. Equal pairs have equal keys, so they still hash
        // alike, and changing a pair's value leaves its hash as it was. String hashes vary between
        // runs, hence the comparison with a fresh one instead of a constant.
        Assert.Equal("G/k".GetHashCode(), pair.GetHashCode());
    }

    // ---- files ----

    [Fact]
    public void Save_adds_txt_and_Load_reads_the_file_back()
    {
        var ini = new IniFile(_game);
        ini.BeginGroup("VideoInfo");
        ini.Set("Video0", "책 01.mp4", "첫 페이지");
        ini.EndGroup();
        // Save does not create folders, so the target folder must be there first.
        Directory.CreateDirectory(Path.Combine(DataFolder, "Data01"));

        ini.Save("Data01/AssetBundleInfo");

        var path = Path.Combine(DataFolder, "Data01", "AssetBundleInfo.txt");
        var bytes = File.ReadAllBytes(path);
        // An exact match of bytes means UTF-8 with no byte order mark in front, since GetBytes
        // adds none.
        Assert.Equal(Encoding.UTF8.GetBytes(ini.ToString()), bytes);
        // Load is given the full name here, while Save was given the name without ".txt" and added
        // it.
        var loaded = new IniFile(_game, "Data01/AssetBundleInfo.txt");
        Assert.Equal(ini, loaded);
    }

    [Fact]
    public void Load_accepts_a_byte_order_mark()
    {
        // The true argument makes the encoder write the mark. If it stayed in the text, the first
        // line would not begin with "[", the header would be missed, and the lookup under VerSion
        // would give 0.
        File.WriteAllText(Path.Combine(DataFolder, "bom.txt"), "[VerSion]\r\nVer = 3\r\n", new UTF8Encoding(true));

        var ini = new IniFile(_game, "bom.txt");

        ini.BeginGroup("VerSion");
        Assert.Equal(3, ini.GetInt("Ver", 0));
    }

    [Fact]
    public void Load_of_a_missing_file_changes_nothing()
    {
        var ini = Parsed("a = 1");
        ini.BeginGroup("G");
        var logged = _game.Log.Lines.Count;

        ini.Load("missing.txt");

        // Unlike a successful Parse, this leaves both the open group and the entries alone, and it
        // logs nothing. The group is closed next so that Dump can see the root entry.
        Assert.Equal("G/", ini.currentGroup);
        ini.EndGroup();
        Assert.Equal("a=1#", Dump(ini));
        Assert.Equal(logged, _game.Log.Lines.Count);
    }

    [Fact]
    public void Load_of_a_file_that_cannot_be_opened_keeps_the_store_and_logs()
    {
        var path = Path.Combine(DataFolder, "locked.txt");
        File.WriteAllText(path, "b = 2");
        var ini = Parsed("a = 1");

        // FileShare.None makes the second open fail while this stream is held. The file holds "b =
        // 2", so a load that got through would show up in the dump.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            ini.Load("locked.txt");
        }

        Assert.Equal("a=1#", Dump(ini));
        AssertErrorThenWarning("Could not open file: locked.txt");
    }

    [Fact]
    public void Save_failure_is_logged()
    {
        var ini = Parsed("a = 1");

        // The folder does not exist, so writing fails. Save turns that into two log lines instead
        // of throwing, and the logged name already has ".txt".
        ini.Save("no-such-folder/file");

        AssertErrorThenWarning("Impossible to save file: no-such-folder/file.txt");
    }

    // ---- the game a store works for ----

    [Fact]
    public void A_store_logs_to_its_own_game_even_after_another_game_was_made()
    {
        var ini = new IniFile(_game);
        // Made after the store on purpose: if the store looked up the latest game instead of
        // keeping its own, the message would land in this log.
        using var other = new TestGame();

        ini.Set("a=b", "1");

        Assert.True(_game.Log.Contains("Invalid key name: a=b"));
        Assert.False(other.Game.Log.Contains("Invalid key name"));
    }

    [Fact]
    public void A_store_made_without_a_game_reads_text_but_has_no_data_folder()
    {
        var ini = new IniFile();
        ini.Parse("[VerSion]\nVer = 3");

        // The full path works as a name at the root, with no need to open the group.
        Assert.Equal(3, ini.GetInt("VerSion/Ver", 0));
        // Load and Save need the data folder of a game. Without a game they throw instead of
        // logging, even though the file names themselves are ordinary.
        Assert.Throws<InvalidOperationException>(() => ini.Load("AssetBundleInfo.txt"));
        Assert.Throws<InvalidOperationException>(() => ini.Save("AssetBundleInfo"));
    }
}
