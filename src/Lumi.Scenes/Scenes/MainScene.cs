using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>
/// The main menu: a playroom wall with twelve books hanging from a beam on a two-page shelf (books 1 to 6 on
/// the first page), page arrows, the robot on the floor that drives to a book and reaches up for it, a little
/// robot patrolling the beam, and along the top the exit, the title, the tidy-up broom (the books' delete
/// badges), the trash button and the sound switch. Each book hangs at the height its robot slot reaches.
/// </summary>
public static class MainScene
{
    public const string Name = "vm_b_lum_Main";

    private const float PageWidth = 1280;
    private const int Pages = 2;
    public static readonly Vector2 CoverSize = new(112, 148);

    /// <summary>
    /// Where a cover's picture has its number, as fractions of the cover from its top left corner: in the top
    /// right corner, clear of the round button over the cover's lower half and of the picture's medallion.
    /// </summary>
    public static readonly Vector2 CoverNumberCentre = new(0.84f, 0.095f);
    public static readonly Vector2 CoverNumberSize = new(0.24f, 0.13f);

    /// <summary>The name tag above a cover, its clip on top, with the book's number and download bar; the cover swings below it.</summary>
    private static readonly Vector2 TagSize = new(112, 58);
    private const float TagCard = 34;

    /// <summary>The disc on the tag that holds the book's number: its centre from the tag card's, and its radius inside its rim.</summary>
    public static readonly Vector2 TagDiscCentre = new(-34, 1);
    public const float TagDiscRadius = 15.5f;

    /// <summary>The number's size in the disc: two digits take a smaller size, so they keep clear of the rim.</summary>
    public static float TagNumberSize(int number) => number < 10 ? 20 : 17;

    /// <summary>The title under a cover: its plate and letters, readable on a 1024 × 768 screen too.</summary>
    public static readonly Vector2 TitlePlateSize = new(144, 30);
    public const float TitleSize = 18;

    /// <summary>The robot's body centre, and its head's top, where the arm comes out.</summary>
    private static readonly Vector2 RobotPlace = new(0, -265);
    private const float HeadTop = 78;

    /// <summary>Where the claw's tips meet a cover's bottom edge, above the arm's top.</summary>
    private const float ClawReach = 26;

    /// <summary>The beam's middle line in the canvas, where the books' cords are tied.</summary>
    private const float BeamLine = 262;

    private static readonly Color DimInk = Color.FromBytes(150, 158, 175);

    public static IReadOnlyList<SceneObject> Build()
    {
        var sounds = SceneSounds.Build("BtnSnd", "Bgm_Main", "recycle", "Gear", "Drag", "Arm", "End", "SelectEffect");
        var controllerObject = sounds[1];
        var controller = controllerObject.AddComponent<vm_b_lum_Main_ObjectManager>();
        var registry = controllerObject.AddComponent<ObjectManager>();

        var downloader = new SceneObject("AssetBundle_Manager") { Tag = "AssetBundle_Manager" };
        downloader.AddComponent<AssetBundle_Manager>();
        var deletion = new SceneObject("ContentsDelete").AddComponent<ContentsDeleteControll>();

        var canvas = Ui.Canvas("Canvas");
        // Its beam and floor stay where the books hang and the robot drives.
        Ui.Scenery(canvas, "Background", "UI/main_bg").RaycastTarget = false;
        ToyGear(canvas, "ToyGear_L", new Vector2(-606, -324));
        ToyGear(canvas, "ToyGear_R", new Vector2(606, -324));

        var robot = Robot(canvas, controller);
        var page = Shelf(canvas, deletion, robot);
        // The robot drives in front of the books.
        page.SceneObject.SiblingIndex = robot.SceneObject.SiblingIndex;
        Patrol(canvas);

        var buttons = TopBar(canvas);
        var close = Ui.Button(buttons, "CloseBtn", new Vector2(-585, 0), new Vector2(72, 72), controller, nameof(vm_b_lum_Main_ObjectManager.CloseBtn_Fn), sprite: "UI/icon_exit");
        Ui.Pin(close.SceneObject, new Vector2(0, 0.5f));
        Title(buttons);
        var broom = Ui.Button(buttons, "ConXBtn", new Vector2(375, 0), new Vector2(72, 72), deletion, nameof(ContentsDeleteControll.ConXBtnVisibleFn), sprite: "UI/icon_broom");
        Ui.Pin(broom.SceneObject, new Vector2(1, 0.5f));
        TrashButton(buttons, page);
        MuteToggle(buttons);

        page.prevBtn = Ui.Button(canvas, "PrevBtn", new Vector2(-598, -20), new Vector2(72, 72), page, nameof(vm_b_lum_Main_p01.SnapToPrev), sprite: "UI/icon_prev");
        page.nextBtn = Ui.Button(canvas, "NextBtn", new Vector2(598, -20), new Vector2(72, 72), page, nameof(vm_b_lum_Main_p01.SnapToNext), sprite: "UI/icon_next");

        registry.dragDupge = Cover(canvas, "DragDupge").SceneObject;
        var downloadCover = Cover(canvas, "DownloadDupge");
        var message = downloadCover.SceneObject.AddComponent<DupgeMessage>();
        message.download_dupge = downloadCover.SceneObject;
        var touch = downloadCover.SceneObject.AddComponent<Button>();
        touch.TargetGraphic = downloadCover;
        touch.OnClick.Bindings.Add(new ClickBinding { Target = message, Method = nameof(DupgeMessage.DupgeMsg) });
        controller.download_dupge = downloadCover.SceneObject;

        Offline(canvas);

        registry.robot_Controller = robot;
        registry.pageManager = page;
        registry.shelfScroll = page.shelfScroll;
        return [.. sounds, downloader, deletion.SceneObject, canvas];
    }

    /// <summary>The bar along the top edge, as wide as the screen: the exit button in its left corner, the title in the middle, the broom, the bin and the sound switch to the right.</summary>
    private static SceneObject TopBar(SceneObject canvas)
    {
        var bar = Ui.Node(canvas, "TopBar", new Vector2(0, 314), new Vector2(PageWidth, 90));
        Ui.Pin(bar, new Vector2(0.5f, 1));
        Ui.Across(bar);
        return bar;
    }

    /// <summary>The two-page view of the books; the shelf page runs it.</summary>
    private static vm_b_lum_Main_p01 Shelf(SceneObject canvas, ContentsDeleteControll deletion, Robot_Controller robot)
    {
        var viewport = Ui.Node(canvas, "Shelf", Vector2.Zero, new Vector2(PageWidth, 720));
        viewport.AddComponent<ClipRect>();
        // The drags start anywhere on the wall between the books.
        viewport.AddComponent<Image>().Color = Color.Clear;
        var scroll = viewport.AddComponent<SnapScrollView>();
        var content = Ui.Node(viewport, "Content", Vector2.Zero, Vector2.Zero);
        scroll.Content = content;
        scroll.PageCount = Pages;
        scroll.SwipeDistance = 100;

        var page = viewport.AddComponent<vm_b_lum_Main_p01>();
        page.shelfScroll = scroll;
        page.itemParent = content;
        scroll.BeginDrag.Bindings.Add(new ClickBinding { Target = page, Method = nameof(vm_b_lum_Main_p01.OnBeginGrag) });

        // Each book hangs where the robot's slot tables reach: above the robot's x, at the height its arm stretches to.
        for (var number = 1; number <= DataManager.BookCount; number++)
        {
            var slot = number - 1;
            var x = slot / 6 * PageWidth + PageWidth / 2 + robot.robotX_Pt[slot];
            var y = RobotPlace.Y + HeadTop + robot.armH_Pt[slot] + ClawReach + CoverSize.Y / 2;
            Book(content, number, new Vector2(x, y), page, deletion);
        }
        robot.pageManager = page;
        return page;
    }

    /// <summary>A shelf item "Book_NN" with every child the item shows its states by.</summary>
    private static void Book(SceneObject content, int number, Vector2 place, vm_b_lum_Main_p01 page, ContentsDeleteControll deletion)
    {
        var item = Ui.Node(content, $"Book_{number:D2}", place, CoverSize);
        var rect = item.UiRect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 0.5f);
        var book = item.AddComponent<BookState_Controller>();
        var top = CoverSize.Y / 2;

        Ui.Image(item, "Effect_Img", Vector2.Zero, new Vector2(240, 240), Color.White, "UI/book_glow").RaycastTarget = false;
        // The cord from the beam down to the tag's clip.
        var card = new Vector2(0, top + TagCard / 2);
        var clipTop = top + TagSize.Y - 4;
        var cordLength = BeamLine - (place.Y + clipTop);
        if (cordLength > 0)
            Ui.Image(item, "Cord", new Vector2(0, clipTop + cordLength / 2), new Vector2(8, cordLength), Color.White, "UI/book_string").RaycastTarget = false;

        var doll = Ui.Image(item, "Doll", new Vector2(0, top), CoverSize, Color.White, $"UI/cover_{number:D2}");
        doll.RaycastTarget = false;
        // It swings from the tag.
        doll.UiRect!.Pivot = new Vector2(0.5f, 1);
        var dollObject = doll.SceneObject;
        Veil(dollObject, "Dim_Joint", "UI/book_veil");
        Veil(dollObject, "Dim_Img", "UI/book_locked");
        Veil(dollObject, "NoDownDim_Img", "UI/book_dark");
        // Turns while the book downloads.
        var busy = Ui.Image(dollObject, "Busy_Ring", new Vector2(0, 16), new Vector2(64, 64), Color.White, "UI/book_busy");
        busy.RaycastTarget = false;
        busy.SceneObject.SetActive(false);
        var plate = Ui.Image(dollObject, "Title_Plate", new Vector2(0, -(CoverSize.Y + TitlePlateSize.Y) / 2 - 4), TitlePlateSize, Color.White, "UI/book_title");
        plate.RaycastTarget = false;
        Ui.Text(plate.SceneObject, "Title_Text", BookTitles.Of(number), Vector2.Zero, TitlePlateSize, TitleSize, color: Ui.Ink, bold: true);
        CoverButton(dollObject, "DownloadDoll_Btn", book, nameof(BookState_Controller.DownLoadBtnClick));
        CoverButton(dollObject, "PlayDoll_Btn", book, nameof(BookState_Controller.PlayBtnClick));
        CoverButton(dollObject, "XDoll_Btn", page, nameof(vm_b_lum_Main_p01.Delete_Book));

        Ui.Image(item, "Tag", new Vector2(0, top + TagSize.Y / 2), TagSize, Color.White, "UI/book_tag").RaycastTarget = false;
        var soon = Ui.Image(item, "Dim_Pipe", new Vector2(0, -8), new Vector2(120, 40), Color.White, "UI/ribbon");
        soon.RaycastTarget = false;
        Ui.Text(soon.SceneObject, "Label", "준비 중", Vector2.Zero, new Vector2(120, 40), 24, color: Ui.Paper, bold: true);

        // In the tag's number disc.
        var disc = card + TagDiscCentre;
        Ui.Text(item, "Normal_Text", "", disc, new Vector2(40, 40), TagNumberSize(number), color: Ui.Ink, bold: true);
        Ui.Text(item, "Dim_Text", "", disc, new Vector2(40, 40), TagNumberSize(number), color: DimInk, bold: true);
        // The download's progress: its bar in the card's lower half, how far in words above it.
        Bar(item, card + new Vector2(14, -7));
        Ui.Text(item, "Percent_Text", "", card + new Vector2(14, 7), new Vector2(60, 18), 14, color: Ui.Ink, bold: true).SceneObject.SetActive(false);

        // Over the cover's lower half, clear of its picture.
        var action = new Vector2(0, -38);
        Ui.Button(item, "Download_Btn", action, new Vector2(58, 58), book, nameof(BookState_Controller.DownLoadBtnClick), sprite: "UI/icon_download");
        Ui.Button(item, "Play_Btn", action, new Vector2(58, 58), book, nameof(BookState_Controller.PlayBtnClick), sprite: "UI/icon_play");
        Ui.Button(item, "X_Btn", action, new Vector2(58, 58), page, nameof(vm_b_lum_Main_p01.Delete_Book), sprite: "UI/icon_trash");
        var shine = Ui.Image(item, "Eff_ItemGetShine_Fix", Vector2.Zero, new Vector2(170, 210), Color.White, "UI/book_shine");
        shine.RaycastTarget = false;

        // The tidy-up broom shows these on the downloaded books; a tap asks, then takes the book off the device.
        var marker = Ui.Button(item, "ConX", card + new Vector2(52, 0), new Vector2(42, 42), null, "", sprite: "UI/badge_x");
        marker.SceneObject.Tag = "ConX";
        marker.OnClick.Bindings.Add(new ClickBinding { Target = deletion, Method = nameof(ContentsDeleteControll.ConXBtnClick), Argument = number.ToString() });
    }

    private static void Veil(SceneObject doll, string name, string sprite)
    {
        var veil = Ui.Fill(doll, name).AddComponent<Image>();
        veil.Sprite = Ui.Art(sprite);
        veil.RaycastTarget = false;
    }

    /// <summary>A see-through button over the whole cover.</summary>
    private static void CoverButton(SceneObject doll, string name, Component target, string method)
    {
        var button = Ui.Button(doll, name, Vector2.Zero, Vector2.Zero, target, method, sprite: null, color: Color.Clear);
        button.UiRect!.Stretch();
    }

    /// <summary>The download bar: a dark track and a fill the item colours (yellow while downloading, violet once downloaded); hidden before.</summary>
    private static void Bar(SceneObject item, Vector2 place)
    {
        var track = Ui.Image(item, "Download_Bar", place, new Vector2(56, 10), Color.White, "UI/bar_track");
        track.RaycastTarget = false;
        var fill = Ui.Fill(track.SceneObject, "Fill").AddComponent<Image>();
        fill.Sprite = Ui.Art("UI/bar_fill");
        fill.RaycastTarget = false;
        track.SceneObject.AddComponent<ProgressBar>().Fill = fill;
    }

    /// <summary>The robot on the floor: its body with the arm and claw, and behind it the chassis, the arm's back and the wheels.</summary>
    private static Robot_Controller Robot(SceneObject canvas, vm_b_lum_Main_ObjectManager controller)
    {
        var rig = Ui.Node(canvas, "RobotRig", RobotPlace, Vector2.Zero);
        var robot = rig.AddComponent<Robot_Controller>();
        robot.objectManager = controller;

        var under = Ui.Node(rig, "Robot_Under", Vector2.Zero, new Vector2(180, 160));
        Ui.Image(under, "Base", new Vector2(0, -70), new Vector2(200, 48), Color.White, "UI/robot_base").RaycastTarget = false;
        var armUnder = Ui.Image(under, "Arm_Under", new Vector2(0, HeadTop), new Vector2(36, robot.defaultH), Color.White, "UI/robot_arm_under");
        armUnder.RaycastTarget = false;
        armUnder.UiRect!.Pivot = new Vector2(0.5f, 0);
        var gears = Ui.Node(under, "Gear_Group", new Vector2(0, -78), new Vector2(180, 60));
        foreach (var (name, x) in new[] { ("Gear_L", -54f), ("Gear_R", 54f) })
            Ui.Image(gears, name, new Vector2(x, 0), new Vector2(56, 56), Color.White, "UI/robot_gear").RaycastTarget = false;

        var body = Ui.Image(rig, "Robot", Vector2.Zero, new Vector2(160, 160), Color.White, "UI/robot_body");
        body.RaycastTarget = false;
        var arm = Ui.Image(body.SceneObject, "Arm", new Vector2(0, HeadTop), new Vector2(24, robot.defaultH), Color.White, "UI/robot_arm");
        arm.RaycastTarget = false;
        arm.UiRect!.Pivot = new Vector2(0.5f, 0);
        var left = Claw(arm.SceneObject, "Left_Crap", "UI/robot_claw_left", new Vector2(1, 0));
        var right = Claw(arm.SceneObject, "Right_Crap", "UI/robot_claw_right", new Vector2(0, 0));

        robot.robot = body.SceneObject;
        robot.robot_Under = under;
        robot.arm = arm.SceneObject;
        robot.arm_Under = armUnder.SceneObject;
        robot.left_Crap = left;
        robot.right_Crap = right;
        robot.gear_Group = gears;
        return robot;
    }

    /// <summary>A claw half rooted at the arm's top, turning about its inner bottom corner.</summary>
    private static SceneObject Claw(SceneObject arm, string name, string sprite, Vector2 pivot)
    {
        var claw = Ui.Image(arm, name, new Vector2(0, -6), new Vector2(34, 48), Color.White, sprite);
        claw.RaycastTarget = false;
        var rect = claw.UiRect!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1);
        rect.Pivot = pivot;
        return claw.SceneObject;
    }

    /// <summary>A little robot driving to and fro along the beam, its wheels turning.</summary>
    private static void Patrol(SceneObject canvas)
    {
        var patrol = Ui.Image(canvas, "Patrol", new Vector2(-300, BeamLine + 12 + 42), new Vector2(84, 84), Color.White, "UI/robot");
        patrol.RaycastTarget = false;
        var wheels = Ui.Node(patrol.SceneObject, "Patrol_Gears", new Vector2(0, -31), new Vector2(60, 20));
        foreach (var (name, x) in new[] { ("Wheel_L", -12.5f), ("Wheel_R", 12.5f) })
            Ui.Image(wheels, name, new Vector2(x, 0), new Vector2(16, 16), Color.White, "UI/robot_gear").RaycastTarget = false;
        var loop = patrol.SceneObject.AddComponent<Robot_Move_Loop>();
        loop.gear_Group = wheels;
    }

    private static void ToyGear(SceneObject canvas, string name, Vector2 place)
    {
        var gear = Ui.Image(canvas, name, place, new Vector2(64, 64), Color.White, "UI/robot_gear");
        gear.RaycastTarget = false;
        gear.SceneObject.AddComponent<Wheel_Loop>();
    }

    private static void Title(SceneObject bar)
    {
        var ribbon = Ui.Image(bar, "Title", new Vector2(0, 4), new Vector2(400, 88), Color.White, "UI/main_title");
        ribbon.RaycastTarget = false;
        Ui.Text(ribbon.SceneObject, "Label", "루미 책장", new Vector2(0, 6), new Vector2(320, 70), 40, color: Ui.Paper, bold: true);
    }

    /// <summary>The trash button with its closed look (normal) and open look (trash mode).</summary>
    private static void TrashButton(SceneObject bar, vm_b_lum_Main_p01 page)
    {
        var trash = Ui.Button(bar, "TrashBtn", new Vector2(480, 0), new Vector2(72, 72), page, nameof(vm_b_lum_Main_p01.TrashBtn_Click), sprite: null, color: Color.Clear);
        Ui.Pin(trash.SceneObject, new Vector2(1, 0.5f));
        page.trashBtn_Close = Look(trash.SceneObject, "Trash_Close", "UI/icon_bin");
        page.trashBtn_Open = Look(trash.SceneObject, "Trash_Open", "UI/icon_bin_open");
    }

    private static void MuteToggle(SceneObject bar)
    {
        var button = Ui.Button(bar, "MuteToggle", new Vector2(585, 0), new Vector2(72, 72), null, "", sprite: null, color: Color.Clear);
        Ui.Pin(button.SceneObject, new Vector2(1, 0.5f));
        var toggle = button.SceneObject.AddComponent<SoundToggleSetting>();
        toggle.muteBtn_On = Look(button.SceneObject, "MuteBtn_On", "UI/icon_sound_on");
        toggle.muteBtn_Off = Look(button.SceneObject, "MuteBtn_Off", "UI/icon_sound_off");
        button.OnClick.Bindings.Add(new ClickBinding { Target = toggle, Method = nameof(SoundToggleSetting.SoundToggleChangedHandler) });
    }

    private static SceneObject Look(SceneObject button, string name, string sprite)
    {
        var look = Ui.Fill(button, name).AddComponent<Image>();
        look.Sprite = Ui.Art(sprite);
        look.RaycastTarget = false;
        return look.SceneObject;
    }

    /// <summary>The banner over the floor that says the phone is offline; it takes no touches.</summary>
    private static void Offline(SceneObject canvas)
    {
        var holder = Ui.Node(canvas, "Offline", new Vector2(0, -318), new Vector2(560, 56));
        holder.AddComponent<OfflineBanner>();
        var banner = Ui.Image(holder, "OfflineBanner", Vector2.Zero, new Vector2(560, 56), Color.White, "UI/offline_banner");
        banner.RaycastTarget = false;
        Ui.Text(banner.SceneObject, "Label", OfflineBanner.Message, Vector2.Zero, new Vector2(520, 50), 26, color: Ui.Paper, bold: true);
    }

    /// <summary>A see-through full-screen blocker.</summary>
    private static Image Cover(SceneObject canvas, string name) => Ui.Backdrop(canvas, name, Color.Clear);
}
