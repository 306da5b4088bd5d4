using System.Globalization;
using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// A book's activity page, laid over its sub menu (the further content button opens it). Three
/// activities on tabs: joining pictures to their shadows with lines, setting a clock's hand beside
/// stars that dance when tapped, and drawing on paper; a wobbling little book, the back button
/// ("BackBtn", back to the menu), the home button ("ActivityHomeBtn") and the matching game's
/// completion popup. The activities live in a 2D world of their own, laid out for the 16:9 view of
/// a camera of size 4 between the top bar and the hint, fitted to the real screen by the
/// screen-fit helpers and shown through a world view; the pictures to match change from book to
/// book. This is the one place where the activity page joins the book's pages, in its bundle and
/// in the packaged sample.
/// </summary>
public static class ActivityPage
{
    public const int MatchActivity = 0;
    public const int ClockActivity = 1;
    public const int DrawActivity = 2;

    /// <summary>The clips the page plays, which its sub menu's clip list holds.</summary>
    public static readonly string[] Clips = [LineMatch_Controll.CorrectSound, LineMatch_Controll.WrongSound, LineMatch_Controll.CompleteSound];

    /// <summary>The names of the matching game's pieces: a line between two pieces of one column stays live.</summary>
    public const string PictureName = "Picture";
    public const string ShadowName = "Shadow";

    /// <summary>Where the matching game's columns stand (the pictures left, the shadows right) and its rows, in design world units.</summary>
    public const float PictureX = -3.4f;
    public const float ShadowX = 3.4f;
    public static readonly float[] RowY = [1.45f, 0f, -1.45f];

    public static readonly Vector2 ClockAt = new(-2.3f, 0.05f);
    public static readonly Vector2[] StarsAt = [new(2.2f, 1.2f), new(4.4f, 0.4f), new(2.8f, -1.15f)];
    public static readonly Vector2 PaperAt = new(0, -0.1f);

    private const float PictureScale = 0.75f;
    private const float PictureCard = 1.8f;
    private const float ClockScale = 0.95f;
    private const float ClockFace = 3.8f;

    // Orders of the shadows, one chosen per book, so the lines cross.
    private static readonly int[][] ShadowOrders = [[1, 2, 0], [2, 0, 1], [1, 0, 2], [2, 1, 0], [0, 2, 1]];

    /// <summary>The pictures book <paramref name="bookNumber"/> matches, top row first: three of the twelve, a different three in every book.</summary>
    public static int[] Pictures(int bookNumber)
    {
        var first = bookNumber - 1;
        return [first % 12, (first + 3) % 12, (first + 7) % 12];
    }

    /// <summary>The row of the shadow of the picture in row <paramref name="row"/>.</summary>
    public static int ShadowRow(int bookNumber, int row) => Array.IndexOf(ShadowOrders[(bookNumber - 1) % ShadowOrders.Length], row);

    public static SceneObject Build(SceneObject subMenu, SubMenuLook look, PageAssets assets, vm_b_lum_subMenu_objectManager menu, SubPage_Controll pages)
    {
        var page = Ui.Fill(subMenu, "ActivityPage");
        page.AddComponent<SetThreshold>();
        var tabs = page.AddComponent<Activity_Controll>();

        var world = Child(page, "World");
        world.AddComponent<WorldOrigin>();
        var cameraObject = Child(world, "Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = Ui.Sky;
        Sprite(world, "Backdrop", assets.Picture("activity_backdrop"), Vector2.Zero, 1, -10);
        var match = MatchPanel(world, look.Number, assets);
        tabs.panels = [match, ClockPanel(world, camera, assets), DrawPanel(world, assets)];
        Child(world, "DevPlay").AddComponent<Button_EffectPlay>();
        Ui.Fill(page, "WorldView").AddComponent<WorldView>().Camera = camera;

        var close = new[] { new ClickBinding { Target = menu, Method = nameof(vm_b_lum_subMenu_objectManager.BtnSndFn) }, new ClickBinding { Target = pages, Method = nameof(SubPage_Controll.ClosePage) } };
        RoundButton(page, "BackBtn", assets.Picture("icon_back"), new Vector2(75, -70), close);
        var home = RoundButton(page, "ActivityHomeBtn", assets.Picture("icon_home"), new Vector2(190, -70), []);
        home.OnClick.Bindings.Add(new ClickBinding { Target = subMenu.GetComponent<UIBtn_Controll>(), Method = nameof(UIBtn_Controll.HomeBtnClickFn), ObjectArgument = home });
        string[] labels = ["짝 찾기", "시계 놀이", "그림 그리기"];
        string[] names = ["MatchTab", "ClockTab", "DrawTab"];
        tabs.tabs = [.. Enumerable.Range(0, labels.Length).Select(i => Tab(page, names[i], labels[i], -160 + 200 * i, i, tabs, menu, assets))];
        Mascot(page, assets);
        HintPanel(page, tabs, assets);
        match.GetComponent<LineMatch_Controll>()!.completePopup = CompletePopup(page, match.GetComponent<LineMatch_Controll>()!, menu, pages, look, assets);
        return page;
    }

    private static SceneObject MatchPanel(SceneObject world, int bookNumber, PageAssets assets)
    {
        var panel = Child(world, "MatchPanel");
        var board = panel.AddComponent<LineMatch_Controll>();
        var pictures = Pictures(bookNumber);
        for (var row = 0; row < pictures.Length; row++)
        {
            board.pictures.Add(Piece(panel, PictureName, assets.Picture("activity_picture_" + pictures[row]), new Vector2(PictureX, RowY[row])));
            board.partners.Add(Piece(panel, ShadowName, assets.Picture("activity_shadow_" + pictures[row]), new Vector2(ShadowX, RowY[ShadowRow(bookNumber, row)])));
        }
        return panel;
    }

    /// <summary>A card a line is pulled from: its collider takes the card's rectangle, and both grow with the view.</summary>
    private static DragLineObject Piece(SceneObject panel, string name, string picture, Vector2 position)
    {
        var o = new SceneObject(name, ui: true);
        o.SetParent(panel);
        o.UiRect!.AnchoredPosition = position;
        o.UiRect.SizeDelta = new Vector2(PictureCard, PictureCard);
        o.Transform.LocalScale = new Vector3(PictureScale, PictureScale, 1);
        var sprite = o.AddComponent<WorldSprite>();
        sprite.Sprite = Ui.Art(picture);
        sprite.SortingOrder = 1;
        o.AddComponent<HitBox2D>();
        o.AddComponent<ColliderSetSize>();
        o.AddComponent<CenterPosition_Collider>();
        return o.AddComponent<DragLineObject>();
    }

    private static SceneObject ClockPanel(SceneObject world, Camera camera, PageAssets assets)
    {
        var panel = Child(world, "ClockPanel");
        panel.SetActive(false);
        var face = Sprite(panel, "ClockFace", assets.Picture("activity_clock_face"), ClockAt, ClockScale, 0);
        face.AddComponent<CenterPosition>().cam = camera;
        var hand = Sprite(panel, "ClockHand", assets.Picture("activity_clock_hand"), ClockAt, ClockScale, 2);
        hand.AddComponent<CenterPosition>().cam = camera;
        // The whole face turns the hand, not only its thin picture.
        hand.AddComponent<HitBox2D>().Size = new Vector2(ClockFace, ClockFace);
        hand.AddComponent<AAA>();
        var tap = Sprite(panel, "ClockTap", assets.Picture("activity_tap"), ClockAt + new Vector2(1f, 1.2f), 0.7f, 3);
        tap.AddComponent<CenterPosition_Sprite>();
        tap.AddComponent<EffectYoYo_Sprite>();

        for (var i = 0; i < StarsAt.Length; i++) Star(panel, "Star" + (i + 1), StarsAt[i], assets);
        var sparkles = Child(panel, "Sparkles");
        sparkles.Transform.LocalPosition = new Vector3(3.3f, 0.1f, 0);
        var effect = sparkles.AddComponent<ParticleEffect>();
        effect.Sprite = Ui.Art(assets.Picture("activity_sparkle"));
        effect.EmissionRate = 6;
        effect.Lifetime = 1.6f;
        effect.Speed = 1.2f;
        effect.StartSize = 0.35f;
        effect.EndSize = 0.05f;
        effect.SortingOrder = 3;
        sparkles.AddComponent<CenterPosition_Particle>();
        return panel;
    }

    /// <summary>A star tagged "COLLECT" that hovers in "idle_1" and jumps through "play_1" when any such star is tapped.</summary>
    private static void Star(SceneObject panel, string name, Vector2 position, PageAssets assets)
    {
        var star = Sprite(panel, name, assets.Picture("loading_1"), position, 1, 1);
        star.Tag = ClipAnim_Controll.CollectTag;
        star.AddComponent<HitBox2D>().Size = new Vector2(1.1f, 1.1f);
        var player = star.AddComponent<ClipAnimationPlayer>();
        int[] hover = [1, 2, 2, 1];
        player.Clip.Frames = [.. hover.Concat(Enumerable.Range(0, LoadingFrames)).Select(i => Ui.Art(assets.Picture("loading_" + i)))];
        player.Clip.Sequences =
        [
            new ClipSequence { Name = ClipAnim_Controll.IdleSequence, StartFrame = 0, EndFrame = hover.Length - 1 },
            new ClipSequence { Name = ClipAnim_Controll.PlaySequence, StartFrame = hover.Length, EndFrame = hover.Length + LoadingFrames - 1 },
        ];
        player.FrameRate = 10;
        star.AddComponent<ClipAnim_Controll>();
        star.AddComponent<CenterPosition_Sprite>();
    }

    private const int LoadingFrames = 8;

    private static SceneObject DrawPanel(SceneObject world, PageAssets assets)
    {
        var panel = Child(world, "DrawPanel");
        panel.SetActive(false);
        panel.AddComponent<DrawLineTest>();
        Sprite(panel, "Paper", assets.Picture("activity_paper"), PaperAt, 0.7f, -1).AddComponent<CenterPosition_Sprite>();
        return panel;
    }

    /// <summary>A round icon button at the top left whose transparent corners let touches through.</summary>
    private static Button RoundButton(SceneObject page, string name, string icon, Vector2 fromTopLeft, IEnumerable<ClickBinding> bindings)
    {
        var button = Ui.Button(page, name, fromTopLeft, new Vector2(100, 100), null, "", sprite: icon);
        var rect = button.UiRect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        button.OnClick.Bindings.AddRange(bindings);
        button.SceneObject.AddComponent<TouchMask>();
        return button;
    }

    private static Button Tab(SceneObject page, string name, string label, float x, int activity, Activity_Controll tabs,
        vm_b_lum_subMenu_objectManager menu, PageAssets assets)
    {
        var tab = Ui.Button(page, name, new Vector2(x, -65), new Vector2(190, 80), menu, nameof(vm_b_lum_subMenu_objectManager.BtnSndFn),
            sprite: assets.Picture("button"));
        tab.OnClick.Bindings.Add(new ClickBinding { Target = tabs, Method = nameof(Activity_Controll.ShowActivity), Argument = activity.ToString(CultureInfo.InvariantCulture) });
        Ui.Text(tab.SceneObject, "Label", label, Vector2.Zero, new Vector2(180, 70), 28, color: Ui.Paper, bold: true);
        var rect = tab.UiRect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        tab.SceneObject.AddComponent<TouchMask>();
        return tab;
    }

    /// <summary>The little book at the top right: a tap sets it wobbling, from its rest place every time.</summary>
    private static void Mascot(SceneObject page, PageAssets assets)
    {
        var image = Ui.Image(page, "LumiBook", new Vector2(-80, -75), new Vector2(120, 120), Color.White, assets.Picture("activity_mascot"));
        var rect = image.UiRect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        var book = image.SceneObject.AddComponent<WadleBook>();
        var mask = image.SceneObject.AddComponent<TouchMask>();
        var button = image.SceneObject.AddComponent<Button>();
        button.OnClick.Bindings.Add(new ClickBinding { Target = book, Method = nameof(WadleBook.WadlePlay) });
        button.OnClick.Bindings.Add(new ClickBinding { Target = mask, Method = nameof(TouchMask.Test) });
    }

    /// <summary>The hint at the bottom: one row per activity, the panel as high as the row shown, a blinking tap mark in each.</summary>
    private static void HintPanel(SceneObject page, Activity_Controll tabs, PageAssets assets)
    {
        var panel = Ui.Image(page, "HintPanel", new Vector2(0, 16), new Vector2(780, 80), Color.White.WithAlpha(0.85f));
        panel.RaycastTarget = false;
        var rect = panel.UiRect!;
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
            var tap = Ui.Image(row, "Tap", new Vector2(-330, 0), new Vector2(64, 64), Color.White, assets.Picture("activity_tap"));
            tap.RaycastTarget = false;
            tabs.hints.Add(tap.SceneObject.AddComponent<EffectYoYo>());
            Ui.Text(row, "Text", rows[i].Text, new Vector2(40, 0), new Vector2(660, rows[i].Height), 28, TextAlignment.MiddleLeft);
            tabs.hintRows.Add(row);
        }
    }

    /// <summary>The matching game's completion popup: the dimmed screen and panel, a cheering star, the ribbon, and its buttons.</summary>
    private static Complete_Popup_Manager CompletePopup(SceneObject page, LineMatch_Controll board, vm_b_lum_subMenu_objectManager menu,
        SubPage_Controll pages, SubMenuLook look, PageAssets assets)
    {
        var popup = Ui.Fill(page, "CompletePopup");
        var manager = popup.AddComponent<Complete_Popup_Manager>();
        var background = Ui.Backdrop(popup, "CompleteBg", Ui.Dim).SceneObject;
        Ui.Image(background, "Panel", new Vector2(0, -20), new Vector2(640, 440), Color.White, assets.Picture("popup_panel"));
        manager.bg_Img = background;

        var clip = Ui.Image(popup, "CompleteClip", new Vector2(0, 20), new Vector2(200, 200), Color.White, assets.Picture("loading_0"));
        clip.RaycastTarget = false;
        var player = clip.SceneObject.AddComponent<ClipAnimationPlayer>();
        player.Clip.Frames = [.. Enumerable.Range(0, LoadingFrames).Select(i => Ui.Art(assets.Picture("loading_" + i)))];
        player.Clip.Sequences = [new ClipSequence { Name = "cheer", StartFrame = 0, EndFrame = LoadingFrames - 1 }];
        player.FrameRate = 12;
        player.StartSequence = "cheer";
        manager.clip_mc_Obj = clip.SceneObject;

        // Narrower than the panel and above it, clear of the stars in the panel's corners.
        var flag = Ui.Image(popup, "CompleteFlag", new Vector2(0, 200), new Vector2(480, 140), look.Accent, assets.Picture("activity_flag"));
        flag.RaycastTarget = false;
        Ui.Text(flag.SceneObject, "Praise", "참 잘했어요!", new Vector2(0, 12), new Vector2(400, 100), 52, color: Ui.Paper, bold: true);
        manager.flag_Obj = flag.SceneObject;

        var buttons = Ui.Node(popup, "CompleteBtnGroup", new Vector2(0, -160), new Vector2(520, 100));
        var replay = Ui.Button(buttons, "ReplayBtn", new Vector2(-130, 0), new Vector2(230, 90), menu, nameof(vm_b_lum_subMenu_objectManager.BtnSndFn), "다시 하기",
            sprite: assets.Picture("button"), color: look.Accent);
        replay.OnClick.Bindings.Add(new ClickBinding { Target = board, Method = nameof(LineMatch_Controll.ResetMatch) });
        var back = Ui.Button(buttons, "MenuBtn", new Vector2(130, 0), new Vector2(230, 90), menu, nameof(vm_b_lum_subMenu_objectManager.BtnSndFn), "목록으로",
            sprite: assets.Picture("button"), color: look.Accent);
        back.OnClick.Bindings.Add(new ClickBinding { Target = board, Method = nameof(LineMatch_Controll.ResetMatch) });
        back.OnClick.Bindings.Add(new ClickBinding { Target = pages, Method = nameof(SubPage_Controll.ClosePage) });
        manager.btn_Group = buttons;
        return manager;
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var o = new SceneObject(name);
        o.SetParent(parent);
        return o;
    }

    private static SceneObject Sprite(SceneObject parent, string name, string picture, Vector2 position, float scale, int sortingOrder)
    {
        var o = Child(parent, name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Transform.LocalScale = new Vector3(scale, scale, 1);
        var renderer = o.AddComponent<WorldSprite>();
        renderer.Sprite = Ui.Art(picture);
        renderer.SortingOrder = sortingOrder;
        return o;
    }
}
