using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The matching game of an activity page: every picture of <see cref="pictures"/> has its partner
/// at the same place in <see cref="partners"/>. A line pinned from a piece to its partner stays and
/// both pieces are done; a line pinned to anything else is taken away again. Once every pair is
/// joined the completion popup shows with its buttons.
/// </summary>
public sealed class LineMatch_Controll : Component
{
    public const string CorrectSound = "Correct";
    public const string WrongSound = "Wrong";
    public const string CompleteSound = "Complete";

    public List<DragLineObject?> pictures = new();
    public List<DragLineObject?> partners = new();
    public Complete_Popup_Manager? completePopup;

    [NotSetting] public int matchedCount;
    [NotSetting] public AudioList? audioList;

    private readonly List<WorldLine> _joined = new();

    private IEnumerable<DragLineObject> Pieces => pictures.Concat(partners).OfType<DragLineObject>();

    protected override void Start()
    {
        audioList = Game.FindWithTag("AudioList")?.GetComponent<AudioList>();
        foreach (var piece in Pieces) piece.LineConnected += OnLineConnected;
    }

    protected override void OnDestroy()
    {
        foreach (var piece in Pieces) piece.LineConnected -= OnLineConnected;
    }

    private void OnLineConnected(DragLineObject piece, SceneObject other, WorldLine line)
    {
        var partner = other.GetComponent<DragLineObject>();
        if (partner == null || !piece.isDrag || !partner.isDrag || !IsPair(piece, partner))
        {
            Game.Log.Info($"짝이 아니에요: {piece.Name} → {other.Name}");
            Game.Destroy(line.SceneObject);
            Play(WrongSound);
            return;
        }
        piece.isDrag = false;
        partner.isDrag = false;
        _joined.Add(line);
        matchedCount++;
        Game.Log.Info($"짝을 찾았어요: {matchedCount}/{pictures.Count}");
        if (matchedCount < pictures.Count)
        {
            Play(CorrectSound);
            return;
        }
        Game.Log.Info("Match complete");
        Play(CompleteSound);
        completePopup?.CompletePopup_Visible(true);
        completePopup?.CompleteBtnGroup_Visible(true);
    }

    /// <summary>Whether one of the two is a picture and the other its partner, whichever the line began at.</summary>
    private bool IsPair(DragLineObject a, DragLineObject b) =>
        SamePlace(pictures.IndexOf(a), partners.IndexOf(b)) || SamePlace(pictures.IndexOf(b), partners.IndexOf(a));

    private static bool SamePlace(int picture, int partner) => picture >= 0 && picture == partner;

    /// <summary>Bound to the popup's buttons: hides the popup, takes the lines away and lets every piece be joined again.</summary>
    public void ResetMatch()
    {
        completePopup?.CompletePopup_Visible(false);
        foreach (var line in _joined)
            if (Exists(line)) Game.Destroy(line.SceneObject);
        _joined.Clear();
        foreach (var piece in Pieces) piece.isDrag = true;
        matchedCount = 0;
    }

    private void Play(string clip)
    {
        if (audioList != null) AudioManager.Main.PlayNewSoundClip(audioList.GetAudioClip(clip), clip);
    }
}
