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

    /// <summary>The last book list answer that was read whole, kept in the data folder for the starts without network.</summary>
    public const string BookListFile = "booklist.json";

    // Whether this run has read the book list from the service; until then a return of the network reads it.
    private bool _bookListRead;

    public void versionCheck()
    {
        Game.Log.Info("ver: " + AppVer[DevicePlatform.Android]);
        ServerGetURL(AppInfoURL + AppID[DevicePlatform.Android], (int)wwwAction.verCheck, OnVersionCheckRequest, []);
    }

    public void BookListCheck() =>
        ServerGetURL(AppServiceURL + AppID[DevicePlatform.Android], (int)wwwAction.bookList, OnBookListCheckRequest, []);

    /// <summary>
    /// The helper field must be set before this runs; the "!" only quiets the compiler and checks
    /// nothing.
    /// </summary>
    public void ServerGetURL(string _url, int id, HttpAction? action, object[] parameters) =>
        helper!.get(id, _url, action, parameters);

    public void ServerPost(int id, Dictionary<string, string> items, HttpAction? action, object[] parameters) =>
        helper!.post(id, postUrl, items, action, parameters);

    public void ServerPostURL(string _url, int id, Dictionary<string, string> items, HttpAction? action, object[] parameters) =>
        helper!.post(id, _url, items, action, parameters);

    /// <summary>
    /// Hands a finished request to the handler that was given with it; a null handler means the
    /// answer is ignored.
    /// </summary>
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
        if (!TryParse(body, out var answer))
        {
            BookListCheck();
            return;
        }
        Game.Log.Info(Logger.Excerpt(body));
        if (id != (int)wwwAction.verCheck) return;
        if (!TryReadVersionAnswer(answer, out var version, out var update))
        {
            BookListCheck();
            return;
        }
        if (version == null || version <= AppVer[DevicePlatform.Android])
        {
            BookListCheck();
            return;
        }
        if (!string.IsNullOrEmpty(update)) marketURL = update;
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

    /// <summary>"Version" and "upDataURL" of the answer (each null when missing); a failure to read them is logged.</summary>
    private bool TryReadVersionAnswer(JsonNode? answer, out int? version, out string? update)
    {
        version = null;
        update = null;
        try
        {
            var fields = answer as JsonObject ?? throw new InvalidDataException("The version answer is not a JSON object.");
            update = ReadText(fields, "upDataURL");
            if (update != null) Game.Log.Info(Logger.Excerpt(update));
            version = ReadNumber(fields, "Version");
            return true;
        }
        catch (InvalidDataException ex)
        {
            Game.Log.Error(ex.Message);
            return false;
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
        if (!TryReadBookList(www.Text, out var books))
        {
            OnMessageClose_BookListCheck();
            return;
        }
        if (id != (int)wwwAction.bookList) return;
        TakeBookList(www.Text, books);
        OnMessageClose_BookListCheck();
    }

    /// <summary>
    /// The books of a book list answer. An answer that cannot be read whole changes nothing: the stored
    /// lists serve instead.
    /// </summary>
    private bool TryReadBookList(string body, out List<BookEntry> books)
    {
        books = new List<BookEntry>();
        if (!TryParse(body, out var answer) || answer is not JsonArray elements)
        {
            Game.Log.Warning("Book list answer is not a JSON array: " + (string.IsNullOrEmpty(body) ? "(no body)" : Logger.Excerpt(body)));
            return false;
        }
        Game.Log.Info(Logger.Excerpt(body));
        return TryReadBooks(elements, out books);
    }

    /// <summary>Fills the lists from a book list read whole, saves the use list and keeps the answer for the starts without network.</summary>
    private void TakeBookList(string body, List<BookEntry> books)
    {
        ApplyBooks(books);
        for (var i = 0; i < books.Count; i++) bookUseList[i] = books[i].Use == true ? 1 : 0;
        PrefVault.Save("bookUse", bookUseList);
        _bookListRead = true;
        try
        {
            AtomicFile.Write(BookListPath, stream => stream.Write(Encoding.UTF8.GetBytes(body)));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Game.Log.Error($"The book list could not be kept for the starts without network: {ex.Message}");
        }
    }

    private void ApplyBooks(List<BookEntry> books)
    {
        for (var i = 0; i < books.Count; i++)
        {
            var book = books[i];
            webFileAddress = book.Url;
            subPath[i] = book.Path ?? "";
            articleNo[i] = book.ArticleNo ?? 0;
            volumeString[i] = string.IsNullOrEmpty(book.QRCode) ? DefaultVolume : book.QRCode;
        }
    }

    private string BookListPath => Path.Combine(Game.Folders.DataFolder, BookListFile);

    /// <summary>
    /// The content address, paths, article numbers and size texts of the last book list an earlier run read,
    /// so a start without network can still fetch and offer the books. The use list is the stored one.
    /// </summary>
    private void RestoreBookList()
    {
        // Read as the stores are: a file that cannot be read is set aside.
        if (StoreFile.Read(BookListPath, ReadKeptBooks, Game.Log) is not { } books) return;
        ApplyBooks(books);
        Game.Log.Info($"The book list of an earlier run serves until the service answers: {books.Count} books.");
    }

    private List<BookEntry>? ReadKeptBooks(string body)
    {
        if (TryParse(body, out var answer) && answer is JsonArray elements && TryReadBooks(elements, out var books)) return books;
        Game.Log.Warning($"The book list kept by an earlier run ({BookListFile}) cannot be read and is not used.");
        return null;
    }

    /// <summary>
    /// The network came back in a run that has not read the book list: it is read once more (not the
    /// version check, whose update notice would end the app) and the shelf shows what it offers.
    /// </summary>
    private void RefreshBookList()
    {
        Game.Log.Info("The network is back: the book list is read again.");
        ServerGetURL(AppServiceURL + AppID[DevicePlatform.Android], (int)wwwAction.bookList, OnBookListRefresh, []);
    }

    private void OnBookListRefresh(int id, WebRequest www, object[] parameters)
    {
        if (!string.IsNullOrEmpty(www.Error))
        {
            Game.Log.Warning("The book list could not be read again: " + www.Error);
            return;
        }
        if (!TryReadBookList(www.Text, out var books)) return;
        TakeBookList(www.Text, books);
        ObjectManager.Instance?.pageManager?.RefreshItems();
    }

    /// <summary>The first <see cref="BookCount"/> books of the answer; a failure to read any of them is logged.</summary>
    private bool TryReadBooks(JsonArray elements, out List<BookEntry> books)
    {
        books = new List<BookEntry>();
        try
        {
            foreach (var element in elements.Take(BookCount))
            {
                var book = element as JsonObject ?? throw new InvalidDataException("it is not a JSON object.");
                var url = ReadText(book, "Url");
                if (url != null && !WebAddress.IsWeb(url)) throw new InvalidDataException($"its \"Url\" '{url}' is not an http or https address.");
                books.Add(new BookEntry(url, ReadText(book, "Path"), ReadNumber(book, "ArticleNo"), ReadFlag(book, "use"), ReadText(book, "QRCode")));
            }
            return true;
        }
        catch (InvalidDataException ex)
        {
            Game.Log.Warning($"Book {books.Count + 1} of the book list answer cannot be read, the stored lists serve instead: {ex.Message}");
            return false;
        }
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
        for (var i = 0; i < volumeString.Length; i++) text.Append(i).Append(':').Append(Logger.Excerpt(volumeString[i])).Append(',');
        text.Append('\n');
        Game.Log.Info(text.ToString());
        StartNextScene();
    }

    /// <summary>
    /// Returns an empty list for a missing or unreadable value, so a damaged entry costs a log line
    /// and does not keep the next scene from starting.
    /// </summary>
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
            Game.Log.Warning("Store address refused: " + Logger.Excerpt(marketURL));
        Game.Quit();
    }

    public void ErrorCall(int enumID)
    {
        // 1 is the value of wwwAction.verCheck, so a failed version check moves on to the book
        // list; other ids do nothing.
        if (enumID == 1) BookListCheck();
    }

    public bool NetworkChecking() => Game.Platform.Network != NetworkState.Offline;

    // Repeated members are refused, so no member read afterwards can be ambiguous.
    private static readonly JsonDocumentOptions AnswerFormat = new() { AllowDuplicateProperties = false };

    /// <summary>
    /// An empty body or a repeated member ends in JsonException and gives false. True does not
    /// promise a node, since the JSON literal null yields a null answer.
    /// </summary>
    private static bool TryParse(string body, out JsonNode? answer)
    {
        try
        {
            answer = JsonNode.Parse(body, documentOptions: AnswerFormat);
            return true;
        }
        catch (JsonException)
        {
            answer = null;
            return false;
        }
    }

    // A member that is missing (or null) reads as null; one of another type cannot be read.
    private static string? ReadText(JsonObject o, string name) => o[name] switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => ReadString(v, name),
        var other => throw WrongType(name, "a text", other),
    };

    // An escaped half of a surrogate pair ("\uD800") is valid JSON but no text.
    private static string ReadString(JsonValue value, string name)
    {
        try
        {
            return value.GetValue<string>();
        }
        catch (InvalidOperationException ex)
        {
            throw new InvalidDataException($"\"{name}\" is not valid text: {ex.Message}", ex);
        }
    }

    /// <summary>
    /// Nothing is converted or rounded: 12 is read, while "12" in quotes, 1.5 or a number beyond
    /// the int range throws.
    /// </summary>
    private static int? ReadNumber(JsonObject o, string name) => o[name] switch
    {
        null => null,
        JsonValue v when v.TryGetValue<int>(out var n) => n,
        var other => throw WrongType(name, "a whole number", other),
    };

    /// <summary>
    /// Only the JSON literals count; 1 or "true" throws, which makes TryReadBooks reject the whole
    /// list.
    /// </summary>
    private static bool? ReadFlag(JsonObject o, string name) => o[name] switch
    {
        null => null,
        JsonValue v when v.GetValueKind() is JsonValueKind.True or JsonValueKind.False => v.GetValue<bool>(),
        var other => throw WrongType(name, "true or false", other),
    };

    /// <summary>
    /// Builds the exception and leaves throwing to the caller, so it fits in a switch arm; a quoted
    /// Version gives: "Version" should be a whole number, not String.
    /// </summary>
    private static InvalidDataException WrongType(string name, string wanted, JsonNode found) =>
        new($"\"{name}\" should be {wanted}, not {found.GetValueKind()}.");

    /// <summary>One element of the book list answer, each member null when missing.</summary>
    private sealed record BookEntry(string? Url, string? Path, int? ArticleNo, bool? Use, string? QRCode);
}
