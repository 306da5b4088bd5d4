/*
 * Builds the screen that asks for the storage, camera and microphone permissions: one canvas
 * carrying a RequestPermission component. Build gives that component the wanted permissions as
 * parallel lists, then calls Popup once per orientation and stores the rows and how-to line each
 * call hands back. Both popups start inactive with blank rows, and Build neither shows nor fills
 * them.
 */
using System.Numerics;
using Lumi.App;
using Lumi.Engine;

namespace Lumi.Scenes;

/// <summary>The first scene of the build: explains and asks for the runtime permissions.</summary>
public static class PermissionScene
{
    public const string Name = "vm_b_lum_Permission";

    /// <summary>
    /// One entry per permission; its position is the shared index of the type, title and text
    /// lists, and Popup makes one row for each entry.
    /// </summary>
    private static readonly (PermissionType Type, string Title, string Text)[] Wanted =
    [
        (PermissionType.Write, "저장 공간", "내려받은 그림책을 기기에 저장합니다."),
        (PermissionType.Camera, "카메라", "그림책의 QR 코드를 읽습니다."),
        (PermissionType.Mic, "마이크", "따라 부르기 노래를 녹음합니다."),
    ];

    public static IReadOnlyList<SceneObject> Build()
    {
        var canvas = Ui.Canvas("Canvas");
        // The one screen laid out for both orientations, with a popup for each and a scaler of its own: it
        // scales with a blend of the screen's width and height, so an upright screen does not shrink it to a strip.
        canvas.GetComponent<Canvas>()!.CanvasScaling = CanvasScaling.MatchWidthOrHeight;
        Ui.Backdrop(canvas, "Background", Ui.Sky);
        var screen = canvas.AddComponent<RequestPermission>();
        screen.mPermissionAskType = PermissionAskType.OneMoreAsk;
        screen._AndroidPermissionType = Wanted.Select(w => w.Type).ToList();
        screen._AndroidTitleText = Wanted.Select(w => w.Title).ToList();
        screen._AndroidContentText = Wanted.Select(w => w.Text).ToList();
        // Indexed by the enum's value order, not by Wanted's, with one icon per PermissionType
        // member: Write loads "UI/perm_write", so a new member needs a picture of that name.
        screen.m_IconSprite = Enum.GetValues<PermissionType>().Select(t => (Sprite?)Ui.Art("UI/perm_" + t.ToString().ToLowerInvariant())).ToList();

        screen.LandscapePopup = Popup(canvas, "LandscapePopup", screen, new Vector2(900, 560), out var landscapeRows, out var landscapeHowTo);
        screen.PortraitPopup = Popup(canvas, "PortraitPopup", screen, new Vector2(640, 660), out var portraitRows, out var portraitHowTo);
        screen.m_LandscapeItems = landscapeRows;
        screen.m_PortraitItems = portraitRows;
        screen.LandscapeHowToContents = [landscapeHowTo];
        screen.PortraitHowToContents = [portraitHowTo];
        return [canvas];
    }

    /// <summary>
    /// Positions are measured from the popup's centre, so top is half its height. The screen
    /// component must already exist, because the check button is bound to it.
    /// </summary>
    private static SceneObject Popup(SceneObject canvas, string name, RequestPermission screen, Vector2 size,
        out List<PermissionItem> rows, out SceneObject howTo)
    {
        var root = Ui.Node(canvas, name, Vector2.Zero, size);
        root.SetActive(false);
        var box = Ui.Image(root, "Box", Vector2.Zero, size, Color.White, "UI/popup_panel").SceneObject;
        box.UiRect!.Stretch();
        Ui.Node(root, "Scale", Vector2.Zero, Vector2.One).AddComponent<PermissionScale>();
        var top = size.Y / 2;
        Ui.Text(box, "Title", "앱 사용을 위해 아래 권한이 필요해요", new Vector2(0, top - 60), new Vector2(size.X - 60, 60), 34, bold: true);

        howTo = Ui.Node(box, "HowTo", new Vector2(0, top - 120), new Vector2(size.X - 60, 40));
        howTo.SetActive(false);
        Ui.Text(howTo, "Text", "확인을 누르면 권한을 하나씩 물어봐요.", Vector2.Zero, new Vector2(size.X - 60, 40), 24);

        rows = new List<PermissionItem>();
        for (var i = 0; i < Wanted.Length; i++)
        {
            // Rows are 90 high and 100 apart. In the 560-high popup they sit at 80, -20 and -120,
            // and the last ends at -165, exactly where the button begins; a fourth would overlap
            // it.
            var row = Ui.Node(box, "Row" + i, new Vector2(0, top - 200 - i * 100), new Vector2(size.X - 80, 90));
            row.SetActive(false);
            var item = row.AddComponent<PermissionItem>();
            // At width 900 the row is 820 wide and the icon's centre is at -365, leaving 9 units
            // to the row's left edge.
            item.m_IconImage = Ui.Image(row, "Icon", new Vector2(-(size.X - 80) / 2 + 45, 0), new Vector2(72, 72), Color.White);
            item.m_Content = Ui.Text(row, "Content", "", new Vector2(45, 0), new Vector2(size.X - 200, 90), 26, TextAlignment.MiddleLeft);
            rows.Add(item);
        }
        Ui.Button(box, "CheckButton", new Vector2(0, -top + 70), new Vector2(280, 90), screen, nameof(RequestPermission.On_Check_Button), "확인");
        return root;
    }
}
