using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumi.Engine;

namespace Lumi.App;

// The server checks of start-up: the app version, then the book list, then the offline path.
public sealed partial class DataManager
{
    /// <summary>Request ids of the two checks.</summary>
    public enum wwwAction
    {
        verCheck = 1,
        bookList = 2,
    }

    private const string DefaultVolume = "210MB";

    public void versionCheck()
    {
        Game.Log.Info("ver: " + AppVer[RuntimePlatform.Android]);
        ServerGetURL(AppInfoURL + AppID[RuntimePlatform.Android], (int)wwwAction.verCheck, OnVersionCheckRequest, []);
    }

    public void BookListCheck() =>
        ServerGetURL(AppServiceURL + AppID[RuntimePlatform.Android], (int)wwwAction.bookList, OnBookListCheckRequest, []);

    public void ServerGetURL(string _url, int id, HttpAction? action, object[] parameters) =>
        helper!.get(id, _url, action, parameters);

    public void ServerPost(int id, Dictionary<string, string> items, HttpAction? action, object[] parameters) =>
        helper!.post(id, postUrl, items, action, parameters);

    public void ServerPostURL(string _url, int id, Dictionary<string, string> items, HttpAction? action, object[] parameters) =>
        helper!.post(id, _url, items, action, parameters);

    public void OnHttpRequest(int id, WebRequest www, HttpAction? action, object[] parameters) =>
        action?.Invoke(id, www, parameters);

    public void OnVersionCheckRequest(int id, WebRequest www, object[] parameters)
    {
        if (!string.IsNullOrEmpty(www.Error))
        {
            Game.Log.Info("[Error] " + www.Error);
            BookListCheck();
            return;
        }
        var body = www.Text;
        if (string.IsNullOrEmpty(body))
        {
            BookListCheck();
            Game.Log.Info("www.text is Null");
            return;
        }
        JsonNode? answer;
        try
        {
            answer = JsonNode.Parse(body);
        }
        catch (JsonException)
        {
            BookListCheck();
            return;
        }
        Game.Log.Info(body);
        if (id != (int)wwwAction.verCheck) return;
        try
        {
            var update = answer?["upDataURL"];
            if (update != null) Game.Log.Info(update.ToString());
            var version = answer?["Version"];
            if (version == null || version.GetValue<int>() <= AppVer[RuntimePlatform.Android])
            {
                BookListCheck();
                return;
            }
            var updateText = update?.ToString();
            if (!string.IsNullOrEmpty(updateText)) marketURL = updateText;
            if (!Game.Platform.IsMobile)
            {
                Game.Log.Info("New Version!!!");
                OnMessageCloseGotoMarket();
                return;
            }
            dialog = new NativeDialog(APP_NAME, "새로운 업데이트가 있습니다.\n 마켓으로 이동 합니다.")
                .AddButton("종료", Game.Quit)
                .AddButton("확인", OnMessageCloseGotoMarket)
                .SetDismissAction(Game.Quit);
            Game.Dialogs.Show(dialog);
        }
        catch (Exception ex) when (ex is InvalidOperationException or FormatException or JsonException)
        {
            Game.Log.Error(ex.Message);
            BookListCheck();
        }
    }

    public void OnBookListCheckRequest(int id, WebRequest www, object[] parameters)
    {
        if (!string.IsNullOrEmpty(www.Error))
        {
            Game.Log.Info("[Error] " + www.Error);
            OnMessageClose_BookListCheck();
            return;
        }
        JsonArray? books;
        try
        {
            books = string.IsNullOrEmpty(www.Text) ? null : JsonNode.Parse(www.Text) as JsonArray;
        }
        catch (JsonException)
        {
            books = null;
        }
        // A missing or malformed answer would stall start-up: the stored lists serve instead.
        if (books == null)
        {
            Game.Log.Warning("Book list answer is not a JSON array: " + (string.IsNullOrEmpty(www.Text) ? "(no body)" : www.Text));
            OnMessageClose_BookListCheck();
            return;
        }
        Game.Log.Info(www.Text);
        if (id != (int)wwwAction.bookList) return;
        for (var i = 0; i < books.Count && i < BookCount; i++)
        {
            var book = books[i] as JsonObject;
            webFileAddress = Text(book, "Url");
            subPath[i] = Text(book, "Path") ?? "";
            articleNo[i] = Number(book, "ArticleNo");
            bookUseList[i] = Flag(book, "use") ? 1 : 0;
            var volume = Text(book, "QRCode");
            volumeString[i] = string.IsNullOrEmpty(volume) ? DefaultVolume : volume;
        }
        PrefVault.Save("bookUse", bookUseList);
        OnMessageClose_BookListCheck();
    }

    public void OnMessageClose_BookListCheck()
    {
        var text = new StringBuilder();
        foreach (var (key, label) in new[] { ("bookUse", "bookUse : "), ("bookVersion", "bookVersion : "), ("bookDownLoad", "bookDownLoad : ") })
        {
            text.Append(label);
            // Before the first save (offline first start) there is no stored list yet.
            foreach (var n in StoredList(key)) text.Append(n);
            text.Append('\n');
        }
        text.Append("volumeString : ");
        for (var i = 0; i < volumeString.Length; i++) text.Append(i).Append(':').Append(volumeString[i]).Append(',');
        text.Append('\n');
        Game.Log.Info(text.ToString());
        StartNextScene();
    }

    private List<int> StoredList(string key)
    {
        try
        {
            return PrefVault.Load<List<int>>(key) ?? new List<int>();
        }
        catch (JsonException ex)
        {
            Game.Log.Error($"Stored value \"{key}\" could not be read: {ex.Message}");
            return new List<int>();
        }
    }

    public void OnMessageClose_VersionCheck() => BookListCheck();

    /// <summary>
    /// Opens the store page and quits. The address may come from the version answer, so only
    /// store ("market:") and web addresses are handed to the system.
    /// </summary>
    public void OnMessageCloseGotoMarket()
    {
        if (marketURL.StartsWith("market:", StringComparison.OrdinalIgnoreCase)
            || marketURL.StartsWith("http://", StringComparison.OrdinalIgnoreCase)
            || marketURL.StartsWith("https://", StringComparison.OrdinalIgnoreCase))
            Game.Platform.OpenURL(marketURL);
        else
            Game.Log.Warning("Store address refused: " + marketURL);
        Game.Quit();
    }

    public void ErrorCall(int enumID)
    {
        if (enumID == 1) BookListCheck();
    }

    public bool NetworkChecking() => Game.Platform.Reachability != NetworkReachability.NotReachable;

    private static string? Text(JsonObject? o, string name) => o?[name] is JsonValue v ? v.ToString() : null;

    private static int Number(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.TryGetValue<int>(out var n) ? n : 0;

    private static bool Flag(JsonObject? o, string name) =>
        o?[name] is JsonValue v && v.TryGetValue<bool>(out var b) && b;
}
