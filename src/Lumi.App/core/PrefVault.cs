using System.Text.Json;
using System.Text.Json.Serialization;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// Values kept in the preferences store as compact JSON text, one value per key. The integer
/// lists are stored as "[0,0,…]" with no spaces; lists stored by one version are read by the next.
/// </summary>
public static class PrefVault
{
    private static readonly JsonSerializerOptions Serializer = new()
    {
        IncludeFields = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    };

    public enum DateRange
    {
        Today = 0,
        ThisWeek = 1,
        ThisMonth = 2,
        ThisYear = 3,
    }

    /// <summary>A value stamped with the local time it was saved at.</summary>
    public sealed class Record
    {
        public DateTime saveAt;
        public object? data;

        /// <summary>The run-time type of <see cref="data"/>, so it reads back as it was written.</summary>
        public string? dataType;

        public Record()
        {
        }

        public Record(DateTime saveAt, object? data)
        {
            this.saveAt = saveAt;
            this.data = data;
            dataType = data?.GetType().FullName;
        }

        internal T? DataAs<T>()
        {
            if (data is not JsonElement json) return (T?)data;
            if (json.ValueKind == JsonValueKind.Null) return default;
            // Only a type the caller asked for (or a subtype) is ever built from the stored name.
            var recorded = dataType != null ? FindType(dataType) : null;
            var type = recorded != null && typeof(T).IsAssignableFrom(recorded) ? recorded : typeof(T);
            return (T?)json.Deserialize(type, Serializer);
        }

        private static Type? FindType(string name) =>
            Type.GetType(name) ?? AppDomain.CurrentDomain.GetAssemblies().Select(a => a.GetType(name)).FirstOrDefault(t => t != null);
    }

    /// <summary>The preferences of the game whose frame runs on this thread: the store is used on the main thread only.</summary>
    private static Preferences Store => SharedFields.Game.Preferences;

    public static string Serialize(object? value) =>
        value == null ? "null" : JsonSerializer.Serialize(value, value.GetType(), Serializer);

    /// <summary>Every text that does not read back as a <typeparamref name="T"/> fails with a <see cref="JsonException"/>.</summary>
    public static T? Deserialize<T>(string serializedState)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(serializedState, Serializer);
        }
        catch (ArgumentException ex)
        {
            // Text that is not valid UTF-16 (a lone surrogate) cannot even be handed to the reader.
            throw new JsonException(ex.Message, ex);
        }
    }

    public static void Save(string key, object? obj) => Store.SetString(key, Serialize(obj));

    public static T? Load<T>(string key, T? defaultValue) =>
        Store.HasKey(key) ? Deserialize<T>(Store.GetString(key)) : defaultValue;

    public static T? Load<T>(string key) => Load<T>(key, default);

    public static void SaveAt(string key, object? obj) => Save(key, new Record(SharedFields.Game.LocalNow, obj));

    public static T? LoadIn<T>(string key, T? defaultValue, DateRange range)
    {
        var record = Load<Record>(key);
        if (record == null) return defaultValue;
        return InRange(SharedFields.Game.LocalNow, record.saveAt, range) ? record.DataAs<T>() : defaultValue;
    }

    public static T? LoadIn<T>(string key, DateRange range) => LoadIn<T>(key, default, range);

    public static void Delete(string key) => Store.DeleteKey(key);

    internal static bool InRange(DateTime now, DateTime saved, DateRange range) => range switch
    {
        // The month is not compared for Today, nor the months of the two Sundays for ThisWeek.
        DateRange.Today => now.Year == saved.Year && now.Day == saved.Day,
        DateRange.ThisWeek => now.Year == saved.Year && WeekStart(now).Day == WeekStart(saved).Day,
        DateRange.ThisMonth => now.Year == saved.Year && now.Month == saved.Month,
        DateRange.ThisYear => now.Year == saved.Year,
        _ => false,
    };

    private static DateTime WeekStart(DateTime d) => d.AddDays(-(int)d.DayOfWeek);
}
