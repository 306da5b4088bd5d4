namespace Lumi.Engine;

/// <summary>The system's permission prompt waiting for the user: allow, or deny (for good when ticked).</summary>
public sealed class PermissionQuestion
{
    private readonly Action<bool, bool> _answer;

    internal PermissionQuestion(string permission, bool offerDontAskAgain, Action<bool, bool> answer)
    {
        Permission = permission;
        OfferDontAskAgain = offerDontAskAgain;
        _answer = answer;
    }

    public string Permission { get; }

    /// <summary>The prompt shows "don't ask again" once the permission was refused before.</summary>
    public bool OfferDontAskAgain { get; }

    public bool Answered { get; private set; }

    public void Answer(bool allow, bool dontAskAgain = false)
    {
        if (Answered) return;
        Answered = true;
        _answer(allow, dontAskAgain && OfferDontAskAgain);
    }
}
