/*
 * Checks how PrefVault turns values into JSON text in the game's preferences and reads them back.
 * Save and Load work on the bare value; SaveAt and LoadIn add the time of saving and the type, and
 * give the value back only within a date range. PrefVault is static and is handed no store, so
 * each test keeps a TestGame alive and reads the raw text through that game's Preferences.
 */
using Lumi.Engine;

namespace Lumi.App.Tests.core;

public sealed class PrefVaultTests : IDisposable
{
    private readonly TestGame _t = new();

    public void Dispose() => _t.Dispose();

    private Preferences Store => _t.Game.Preferences;

    [Fact]
    public void Integer_lists_are_stored_compact_and_read_back()
    {
        PrefVault.Save("bookUse", new List<int>(new int[12]));

        Assert.Equal("[0,0,0,0,0,0,0,0,0,0,0,0]", Store.GetString("bookUse"));
        Assert.Equal(new int[12], PrefVault.Load<List<int>>("bookUse"));
    }

    [Fact]
    public void Null_is_stored_as_the_text_null_and_reads_back_as_null_not_the_default()
    {
        PrefVault.Save("k", null);

        Assert.Equal("null", Store.GetString("k"));
        // A default is passed and still not returned: a stored null counts as a value, and the
        // default is for a key that is missing.
        Assert.Null(PrefVault.Load("k", new List<int> { 1 }));
    }

    [Fact]
    public void A_missing_key_gives_the_default_without_touching_the_store()
    {
        Assert.Equal(new List<int> { 5 }, PrefVault.Load("none", new List<int> { 5 }));
        Assert.False(Store.HasKey("none"));
    }

    // Lone surrogates are built in code: attribute texts cannot hold them.
    public static TheoryData<string> Unconvertible => ["[1,2", "{\"a\":1}", "[1.5]", "[1,\uD800]", "\uDC00", "[\"\\uD800\"]"];

    [Theory]
    [MemberData(nameof(Unconvertible))]
    public void Text_that_does_not_convert_raises_and_stays_stored(string stored)
    {
        Store.SetString("bookUse", stored);

        // The texts fail in different ways: cut off, an object instead of a list, a number where a
        // string is asked for, or half a surrogate pair. ThrowsAny also accepts exceptions derived
        // from JsonException.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => PrefVault.Load<List<string>>("bookUse"));
        Assert.Equal(stored, Store.GetString("bookUse"));
    }

    /// <summary>
    /// The year and month rows sit on the edges of their range: from 23:59 on 30 June to 00:00 on 1
    /// July is one minute, and it is enough to lose a ThisMonth value.
    /// </summary>
    [Theory]
    // saved, now, range, reads back
    [InlineData("2020-03-05 10:00", "2020-04-05 09:00", PrefVault.DateRange.Today, true)]
    [InlineData("2020-03-05 10:00", "2020-03-06 09:00", PrefVault.DateRange.Today, false)]
    [InlineData("2020-03-04 10:00", "2020-11-04 09:00", PrefVault.DateRange.ThisWeek, true)]
    [InlineData("2019-12-31 10:00", "2020-01-01 09:00", PrefVault.DateRange.ThisWeek, false)]
    [InlineData("2020-01-01 00:00", "2020-12-31 23:59", PrefVault.DateRange.ThisYear, true)]
    [InlineData("2020-12-31 23:59", "2021-01-01 00:00", PrefVault.DateRange.ThisYear, false)]
    [InlineData("2020-06-01 00:00", "2020-06-30 23:59", PrefVault.DateRange.ThisMonth, true)]
    [InlineData("2020-06-30 23:59", "2020-07-01 00:00", PrefVault.DateRange.ThisMonth, false)]
    public void Stamped_values_read_back_only_inside_their_range(string saved, string now, PrefVault.DateRange range, bool readsBack)
    {
        // The clock is set twice, because SaveAt takes its stamp from it and LoadIn compares that
        // stamp with the time it finds later.
        _t.WallClock.Set(DateTime.Parse(saved, System.Globalization.CultureInfo.InvariantCulture));
        PrefVault.SaveAt("stamp", new List<int> { 7, 8 });
        _t.WallClock.Set(DateTime.Parse(now, System.Globalization.CultureInfo.InvariantCulture));

        var value = PrefVault.LoadIn("stamp", new List<int> { -1 }, range);
        Assert.Equal(readsBack ? new List<int> { 7, 8 } : new List<int> { -1 }, value);
    }

    [Fact]
    public void A_stamped_value_reads_back_as_its_recorded_type()
    {
        PrefVault.SaveAt("stamp", new List<int> { 1, 2 });

        // The call asks for object, so the list type can come only from what was recorded with the
        // value.
        Assert.IsType<List<int>>(PrefVault.LoadIn<object>("stamp", PrefVault.DateRange.ThisYear));
        PrefVault.Delete("stamp");
        Assert.Null(PrefVault.LoadIn<object>("stamp", PrefVault.DateRange.ThisYear));
    }
}
