using System.Collections;
using Lumi.Engine;

namespace Lumi.App;

/// <summary>
/// The matching game of an activity page: every picture of <see cref="pictures"/> has its partner
/// at the same place in <see cref="partners"/>. A line pinned from a piece to its partner stays and
/// both pieces are done; a line pinned to anything else is taken away again. Once every pair is
/// joined the completion popup shows, and its buttons a moment later.
/// </summary>
public sealed class LineMatch_Controll : Component
{
    public List<DragLineObject?> pictures = new();
    public List<DragLineObject?> partners = new();

    /// <summary>The page, which plays the sounds.</summary>
    public Activity_Controll? screen;

    /// <summary>Seconds between the popup and its buttons.</summary>
    public float buttonDelay = 1.5f;

    [NotSetting] public int matchedCount;

    private readonly List<LineRenderer> _joined = new();

    private IEnumerable<DragLineObject> Pieces => pictures.Concat(partners).OfType<DragLineObject>();

    protected override void Start()
    {
        foreach (var piece in Pieces) piece.LineConnected += OnLineConnected;
    }

    protected override void OnDestroy()
    {
        foreach (var piece in Pieces) piece.LineConnected -= OnLineConnected;
    }

    private void OnLineConnected(DragLineObject piece, SceneObject other, LineRenderer line)
    {
        var partner = other.GetComponent<DragLineObject>();
        if (partner == null || !piece.isDrag || !partner.isDrag || !IsPair(piece, partner))
        {
            Game.Log.Info($"짝이 아니에요: {piece.Name} → {other.Name}");
            Game.Destroy(line.SceneObject);
            screen?.PlaySound("wrong");
            return;
        }
        piece.isDrag = false;
        partner.isDrag = false;
        _joined.Add(line);
        matchedCount++;
        Game.Log.Info($"짝을 찾았어요: {matchedCount}/{pictures.Count}");
        if (matchedCount < pictures.Count)
        {
            screen?.PlaySound("correct");
            return;
        }
        Game.Log.Info("Match complete");
        screen?.PlaySound("complete");
        StartTask("ShowComplete", ShowComplete());
    }

    /// <summary>Whether one of the two is a picture and the other its partner, whichever the line began at.</summary>
    private bool IsPair(DragLineObject a, DragLineObject b) =>
        SamePlace(pictures.IndexOf(a), partners.IndexOf(b)) || SamePlace(pictures.IndexOf(b), partners.IndexOf(a));

    private static bool SamePlace(int picture, int partner) => picture >= 0 && picture == partner;

    private IEnumerator ShowComplete()
    {
        yield return new WaitForSeconds(buttonDelay);
    }

    /// <summary>Bound to the popup's replay button: takes the lines away and lets every piece be joined again.</summary>
    public void ResetMatch()
    {
        StopTask("ShowComplete");
        foreach (var line in _joined)
            if (Exists(line)) Game.Destroy(line.SceneObject);
        _joined.Clear();
        foreach (var piece in Pieces) piece.isDrag = true;
        matchedCount = 0;
        screen?.PlaySound("touch");
    }
}
