namespace Lumi.App.Tests.core;

/// <summary>The ways through the answer handlers of start-up, as the log and the dialogs show them.</summary>
public enum AnswerPath
{
    /// <summary>The request failed ("[Error] …"); the next step follows.</summary>
    RequestFailed,

    /// <summary>A version answer without a body ("www.text is Null"); the book list follows.</summary>
    NoBody,

    /// <summary>A version answer that is not JSON (or repeats a member, or nests too deep); the book list follows.</summary>
    NotJson,

    /// <summary>A version answer that is JSON but not an object with readable members (an error line); the book list follows.</summary>
    WrongShape,

    /// <summary>A version that is missing, or not newer than this build's; the book list follows.</summary>
    NotNewer,

    /// <summary>A newer version: the update dialog, and no intro.</summary>
    UpdateOffered,

    /// <summary>A book list that is no readable JSON array; the stored lists serve.</summary>
    NotAList,

    /// <summary>A book list with an unreadable book among the first twelve; the stored lists serve.</summary>
    BookUnreadable,

    /// <summary>A book list that was read: its books fill the lists, "bookUse" is saved.</summary>
    BooksRead,
}
