using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The question before a book leaves the device, asked by both delete modes of the shelf: a deletion
/// cannot be undone, so only "지우기" deletes; "취소" and closing the question keep the book.
/// </summary>
public static class DeleteQuestion
{
    public const string DeleteLabel = "지우기";
    public const string CancelLabel = "취소";

    /// <summary>What the question says of book <paramref name="number"/>.</summary>
    public static string Message(int number) => $"{number}권을 기기에서 지울까요?";

    public static void Ask(Game game, int number, Action delete, Action keep)
    {
        game.Log.Info($"Delete question: book {number}");
        game.Dialogs.Show(new NativeDialog(DataManager.APP_NAME, Message(number))
            .AddButton(DeleteLabel, delete)
            .AddButton(CancelLabel, keep)
            .SetDismissAction(keep));
    }
}
