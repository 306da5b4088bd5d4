using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// A book's activity page, the page the sub menu's content button leads to. Three activities on
/// tabs: joining pictures to their shadows with lines, setting a clock's hand (beside stars that
/// dance when tapped) and drawing on paper; a wobbling little book, the back and home buttons and
/// the completion popup of the matching game. The world is laid out for the 16:9 view of a camera
/// of size 4, between the top bar and the hint, and fitted to the real screen by the screen-fit
/// helpers; the pictures to match change from book to book.
/// </summary>
public static class ActivityPage
{
    public const int MatchActivity = 0;
    public const int ClockActivity = 1;
    public const int DrawActivity = 2;

    /// <summary>The names of the matching game's pieces: a line between two pieces of one column stays live.</summary>
    public const string PictureName = "Picture";
    public const string ShadowName = "Shadow";

    /// <summary>Where the matching game's columns stand (the pictures left, the shadows right) and its rows, in design world units.</summary>
    public const float PictureX = -3.4f;
    public const float ShadowX = 3.4f;
    public static readonly float[] RowY = [1.5f, 0f, -1.5f];

    public static readonly Vector2 ClockAt = new(-2.3f, 0.05f);
    public static readonly Vector2[] StarsAt = [new(2.2f, 1.2f), new(4.4f, 0.4f), new(2.8f, -1.3f)];
    public static readonly Vector2 PaperAt = new(0, -0.1f);

    private const float PictureScale = 0.75f;
    private const float ClockScale = 0.95f;
    private const float PictureCard = 1.8f;
    private const float ClockFace = 3.8f;

    // Orders of the shadows, one chosen per book, so the lines cross.
    private static readonly int[][] ShadowOrders = [[1, 2, 0], [2, 0, 1], [1, 0, 2], [2, 1, 0], [0, 2, 1]];

    public static string Name(int bookNumber) => $"vm_b_lum_step1_{bookNumber:D2}_insung";

    /// <summary>The pictures book <paramref name="bookNumber"/> matches, top row first: three of the twelve, a different three in every book.</summary>
    public static int[] Pictures(int bookNumber)
    {
        var first = bookNumber - 1;
        return [first % 12, (first + 3) % 12, (first + 7) % 12];
    }

    /// <summary>The row of the shadow of the picture in row <paramref name="row"/>.</summary>
    public static int ShadowRow(int bookNumber, int row) => Array.IndexOf(ShadowOrders[(bookNumber - 1) % ShadowOrders.Length], row);

    public static SceneObject Build(int bookNumber)
    {
        var page = new SceneObject(Name(bookNumber));
        page.AddComponent<SetThreshold>();
        var screen = page.AddComponent<Activity_Controll>();
        foreach (var o in SceneSounds.Build("BtnSnd", "Correct", "Wrong", "Complete")) o.SetParent(page);
        Child(page, "DevPlay").AddComponent<Button_EffectPlay>();

        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.SetParent(page);
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Ui.Sky;
        Sprite(page, "Backdrop", "UI/activity_backdrop", Vector2.Zero, 1, -10);

        var match = MatchPanel(page, bookNumber, screen);
        screen.panels = [match, ClockPanel(page, camera), DrawPanel(page)];
        Canvas(page, screen, match.GetComponent<LineMatch_Controll>()!);
        return page;
    }

    private static SceneObject MatchPanel(SceneObject page, int bookNumber, Activity_Controll screen)
    {
        var panel = Child(page, "MatchPanel");
        var board = panel.AddComponent<LineMatch_Controll>();
        board.screen = screen;
        var pictures = Pictures(bookNumber);
        for (var row = 0; row < pictures.Length; row++)
        {
            board.pictures.Add(Piece(panel, PictureName, "UI/activity_picture_" + pictures[row], new Vector2(PictureX, RowY[row])));
            board.partners.Add(Piece(panel, ShadowName, "UI/activity_shadow_" + pictures[row], new Vector2(ShadowX, RowY[ShadowRow(bookNumber, row)])));
        }
        return panel;
    }

    /// <summary>A card a line is pulled from: its collider takes the card's rectangle, and both grow with the view.</summary>
    private static DragLineObject Piece(SceneObject panel, string name, string art, Vector2 position)
    {
        var o = new SceneObject(name, ui: true);
        o.SetParent(panel);
        o.RectTransform!.AnchoredPosition = position;
        o.RectTransform.SizeDelta = new Vector2(PictureCard, PictureCard);
        o.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1);
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.Sprite = Ui.Art(art);
        sprite.SortingOrder = 1;
        o.AddComponent<BoxCollider2D>();
        o.AddComponent<ColliderSetSize>();
        o.AddComponent<CenterPosition_Collider>();
        return o.AddComponent<DragLineObject>();
    }

    private static SceneObject ClockPanel(SceneObject page, Camera camera)
    {
        var panel = Child(page, "ClockPanel");
        panel.SetActive(false);
        var face = Sprite(panel, "ClockFace", "UI/activity_clock_face", ClockAt, ClockScale, 0);
        face.AddComponent<CenterPosition>().cam = camera;
        var hand = Sprite(panel, "ClockHand", "UI/activity_clock_hand", ClockAt, ClockScale, 2);
        hand.AddComponent<CenterPosition>().cam = camera;
        // The whole face turns the hand, not only its thin picture.
        hand.AddComponent<BoxCollider2D>().Size = new Vector2(ClockFace, ClockFace);
        hand.AddComponent<AAA>();
        var tap = Sprite(panel, "ClockTap", "UI/activity_tap", ClockAt + new Vector2(1f, 1.2f), 0.7f, 3);
        tap.AddComponent<CenterPosition_Sprite>();
        tap.AddComponent<EffectYoYo_Sprite>();

        for (var i = 0; i < StarsAt.Length; i++) Star(panel, "Star" + (i + 1), StarsAt[i]);
        var sparkles = Child(panel, "Sparkles");
        sparkles.Transform.LocalPosition = new Vector3(3.3f, 0.1f, 0);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.Sprite = Ui.Art("UI/activity_sparkle");
        effect.EmissionRate = 6;
        effect.Lifetime = 1.6f;
        effect.Speed = 1.2f;
        effect.StartSize = 0.35f;
        effect.EndSize = 0.05f;
        effect.EndColor = Color.White.WithAlpha(0);
        effect.SortingOrder = 3;
        sparkles.AddComponent<CenterPosition_Particle>();
        return panel;
    }

    /// <summary>A star tagged "COLLECT" that hovers in "idle_1" and jumps through "play_1" when any such star is tapped.</summary>
    private static void Star(SceneObject panel, string name, Vector2 position)
    {
        var star = Sprite(panel, name, "UI/loading_1", position, 1, 1);
        star.Tag = ClipAnim_Controll.CollectTag;
        star.AddComponent<BoxCollider2D>().Size = new Vector2(1.1f, 1.1f);
        var player = star.AddComponent<ClipAnimationPlayer>();
        int[] hover = [1, 2, 2, 1];
        player.Clip.Frames = [.. hover.Select(i => Ui.Art("UI/loading_" + i)), .. Enumerable.Range(0, 8).Select(i => Ui.Art("UI/loading_" + i))];
        player.Clip.Sequences =
        [
            new ClipSequence { Name = ClipAnim_Controll.IdleSequence, StartFrame = 0, EndFrame = 3 },
            new ClipSequence { Name = ClipAnim_Controll.PlaySequence, StartFrame = 4, EndFrame = 11 },
        ];
        player.FrameRate = 10;
        star.AddComponent<ClipAnim_Controll>();
        star.AddComponent<CenterPosition_Sprite>();
    }

    private static SceneObject DrawPanel(SceneObject page)
    {
        var panel = Child(page, "DrawPanel");
        panel.SetActive(false);
        panel.AddComponent<DrawLineTest>();
        Sprite(panel, "Paper", "UI/activity_paper", PaperAt, 0.7f, -1).AddComponent<CenterPosition_Sprite>();
        return panel;
    }

    private static void Canvas(SceneObject page, Activity_Controll screen, LineMatch_Controll board)
    {
        var canvas = Ui.Canvas("Canvas", sortingOrder: 10);
        canvas.SetParent(page);
        RoundButton(canvas, "BackBtn", "UI/icon_back", new Vector2(75, -70));
        RoundButton(canvas, "HomeBtn", "UI/icon_home", new Vector2(190, -70));
        screen.tabs =
        [
            Tab(canvas, "MatchTab", "짝 찾기", -160, screen, MatchActivity),
            Tab(canvas, "ClockTab", "시계 놀이", 40, screen, ClockActivity),
            Tab(canvas, "DrawTab", "그림 그리기", 240, screen, DrawActivity),
        ];
        Mascot(canvas);
        HintPanel(canvas, screen);
        CompletePopup(canvas, screen, board);
    }

    /// <summary>A round icon button at the top left whose transparent corners let touches through.</summary>
    private static Button RoundButton(SceneObject canvas, string name, string icon, Vector2 fromTopLeft)
    {
        var button = Ui.Button(canvas, name, fromTopLeft, new Vector2(100, 100), null, "", sprite: icon);
        var rect = button.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        button.SceneObject.AddComponent<TouchMask>();
        return button;
    }

    private static Button Tab(SceneObject canvas, string name, string label, float x, Activity_Controll screen, int activity)
    {
        var tab = Ui.Button(canvas, name, new Vector2(x, -65), new Vector2(190, 80), screen, nameof(Activity_Controll.SelectActivity),
            label, argument: activity.ToString(), fontSize: 28);
        var rect = tab.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        tab.SceneObject.AddComponent<TouchMask>();
        return tab;
    }

    /// <summary>The little book at the top right: a tap sets it wobbling, from its rest place every time.</summary>
    private static void Mascot(SceneObject canvas)
    {
        var image = Ui.Image(canvas, "LumiBook", new Vector2(-80, -75), new Vector2(120, 120), Color.White, "UI/activity_mascot");
        var rect = image.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        var book = image.SceneObject.AddComponent<WadleBook>();
        var mask = image.SceneObject.AddComponent<TouchMask>();
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.Bindings.Add(new ClickBinding { Target = book, Method = nameof(WadleBook.WadlePlay) });
        button.OnClick.Bindings.Add(new ClickBinding { Target = mask, Method = nameof(TouchMask.Test) });
    }

    /// <summary>The hint at the bottom: one row per activity, the panel as high as the row shown, a blinking tap mark in each.</summary>
    private static void HintPanel(SceneObject canvas, Activity_Controll screen)
    {
        var panel = Ui.Image(canvas, "HintPanel", new Vector2(0, 16), new Vector2(780, 80), Color.White.WithAlpha(0.85f));
        panel.RaycastTarget = false;
        var rect = panel.RectTransform!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.Pivot = new Vector2(0.5f, 0);
        panel.SceneObject.AddComponent<ScrollContentsHeight_Controll>();
        (string Text, float Height)[] rows =
        [
            ("같은 모양의 그림자를 찾아 손가락으로 선을 이어 보세요.", 80),
            ("시계 바늘을 손가락으로 돌려 보세요.\n반짝이는 별을 누르면 별이 춤을 춰요!", 120),
            ("종이 위에 손가락으로 쭉 그어 선을 그려 보세요.", 80),
        ];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = Ui.Node(panel.SceneObject, "Hint" + i, Vector2.Zero, new Vector2(760, rows[i].Height));
            row.SetActive(i == MatchActivity);
            var tap = Ui.Image(row, "Tap", new Vector2(-330, 0), new Vector2(64, 64), Color.White, "UI/activity_tap");
            tap.RaycastTarget = false;
            screen.hints.Add(tap.SceneObject.AddComponent<EffectYoYo>());
            Ui.Text(row, "Text", rows[i].Text, new Vector2(40, 0), new Vector2(660, rows[i].Height), 28, TextAlignment.MiddleLeft);
            screen.hintRows.Add(row);
        }
    }

    /// <summary>The matching game's completion popup: the dimmed screen and panel, a cheering star, the ribbon, and its buttons.</summary>
    private static void CompletePopup(SceneObject canvas, Activity_Controll screen, LineMatch_Controll board)
    {
        var popup = Ui.Fill(canvas, "CompletePopup");
        var background = Ui.Backdrop(popup, "CompleteBg", Ui.Dim).SceneObject;
        background.SetActive(false);
        Ui.Image(background, "Panel", new Vector2(0, -20), new Vector2(640, 440), Color.White, "UI/popup_panel");

        var clip = Ui.Image(popup, "CompleteClip", new Vector2(0, 20), new Vector2(200, 200), Color.White, "UI/loading_0");
        clip.RaycastTarget = false;
        clip.SceneObject.SetActive(false);
        var player = clip.SceneObject.AddComponent<ClipAnimationPlayer>();
        player.Clip.Frames = [.. Enumerable.Range(0, 8).Select(i => Ui.Art("UI/loading_" + i))];
        player.Clip.Sequences = [new ClipSequence { Name = "cheer", StartFrame = 0, EndFrame = 7 }];
        player.FrameRate = 12;
        player.StartSequence = "cheer";

        var flag = Ui.Image(popup, "CompleteFlag", new Vector2(0, 190), new Vector2(560, 140), Color.White, "UI/activity_flag");
        flag.RaycastTarget = false;
        flag.SceneObject.SetActive(false);
        Ui.Text(flag.SceneObject, "Praise", "참 잘했어요!", new Vector2(0, 12), new Vector2(480, 100), 52, color: Ui.Paper, bold: true);

        var buttons = Ui.Node(popup, "CompleteBtnGroup", new Vector2(0, -160), new Vector2(520, 100));
        buttons.SetActive(false);
        Ui.Button(buttons, "ReplayBtn", new Vector2(-130, 0), new Vector2(230, 90), board, nameof(LineMatch_Controll.ResetMatch), "다시 하기");
        screen.menuBtn = Ui.Button(buttons, "MenuBtn", new Vector2(130, 0), new Vector2(230, 90), screen, nameof(Activity_Controll.GoSubMenu), "목록으로");
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o;
    }

    private static SceneObject Sprite(SceneObject parent, string name, string art, Vector2 position, float scale, int sortingOrder)
    {
        var o = Child(parent, name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = o.AddComponent<SpriteRenderer>();
        renderer.Sprite = Ui.Art(art);
        renderer.SortingOrder = sortingOrder;
        return o;
    }
}
