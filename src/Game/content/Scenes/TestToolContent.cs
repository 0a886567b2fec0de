/*
 * Lays out the debug page under the given menu root, inactive at first, and connects its controls
 * to the code that acts on them. Column makes the two panels, Row makes a caption, field and
 * button for the save side, and RowTop gives both sides the same row heights. Build collects the
 * resulting objects in TestToolView and then adds TestToolMenu; no press or typed value is handled
 * here.
 */
using Ember.Assets;
using Ember.Core;
using Ember.Rendering;
using Ember.UI;
using Game.Content.Art;
using Game.DevTools;
using Game.Framework;

namespace Game.Content.Scenes;

/// <summary>
/// The developer debug page of the menu scene, over the menu backdrop: on the left the save (level,
/// coins, user group and fault count, each a field with its button, and "open all levels"); on the
/// right the switches (adverts and replay with their states, the clock speed, the aim spread, one
/// button per aim input type) and the master volume. A back button at the top left, and under
/// the columns the line that says why a value was refused.
/// </summary>
public static class TestToolContent
{
    /// <summary>
    /// The columns are centred at -330 and 330, so at this width a gap of 60 is left between them;
    /// the message line's width, 1260, spans both columns and the gap.
    /// </summary>
    private const float ColumnWidth = 600f;
    /// <summary>
    /// Columns are centred at -20, so their lower edge is at -300; the message line takes this
    /// height into account and is centred 32 below that edge, at -332.
    /// </summary>
    private const float ColumnHeight = 560f;
    /// <summary>
    /// Distance from one row's top to the next; a button 56 high leaves 18 free.
    /// </summary>
    private const float RowHeight = 74f;
    private static readonly ColorF MessageColor = MenuArt.H("FF8A6A");

    public static void Build(ObjBuilder menus)
    {
        var page = menus.Child("TestToolMenu").Stretch().Active(false);
        // Made first, so it lies under the rest of the page and over whatever is behind it.
        page.Child("Dim").Stretch().Image(null, new ColorF(0.02f, 0.03f, 0.06f, 0.7f));
        page.Child("Title").Rect(0, -30, 600, 44, 0.5f, 1f).Label("DEBUG", 34, MenuArt.Gold, TextAlign.MiddleCenter, 3f, MenuArt.Bold);
        var back = MenuWidgets.Button(page, "BackButton", "BACK", MenuSceneArt.ButtonFaces("TestBack", 150, 56, MenuSceneArt.Quiet), 22, 24, -24, 0f, 1f, 0f, 1f);

        var save = Column(page, "SaveColumn", "SAVE", -330f);
        // The button names do not follow the row order: Group3 sets the level, Group2 adds coins
        // and Group4 sets the user group. The view has fields of the same names, so keep each pair
        // together when moving rows.
        var level = Row(save, 0, "Level", "ChooseLevelInputField", "Group3", "SET LEVEL");
        var coins = Row(save, 1, "Coins", "AddMoneyInputField", "Group2", "ADD COINS");
        var group = Row(save, 2, "Group", "SetUserGroupInputField", "Group4", "SET GROUP");
        var faults = Row(save, 3, "Faults", "SetFailtCountInputField", "SetFailtCountButton", "SET FAULTS");
        // Uses the row after the four fields, 6 lower to set it apart: its top is at -372 from the
        // column's top.
        var openAll = MenuWidgets.Button(save, "OpenAllButton", "OPEN ALL LEVELS", Faces("TestWide", 300, 60), 22, 0, RowTop(4) - 6, 0.5f, 1f, 0.5f, 1f);
        save.Child("Note").Rect(0, 22, ColumnWidth - 40, 26, 0.5f, 0f).Label("Level 0 starts a fresh save. Open all is kept until the next save.", 15, MenuArt.Pale.WithAlpha(0.8f), TextAlign.MiddleCenter, 0f, MenuArt.Regular);

        var switches = Column(page, "SwitchColumn", "SWITCHES", 330f);
        // The button hangs from the row's top and is 56 high, so the state text beside it is
        // centred 28 below that top. The text is built empty and handed to the view to be filled.
        var ad = MenuWidgets.Button(switches, "AdSwitch", "ADS", Faces("TestSwitch", 170, 56), 22, 30, RowTop(0), 0f, 1f, 0f, 1f);
        var adText = switches.Child("ADSwitchText").Rect(220, RowTop(0) - 28, 320, 40, 0f, 1f, 0f, 0.5f).Label("", 24, MenuArt.Pale, TextAlign.MiddleLeft, 2f, MenuArt.Bold);
        var replay = MenuWidgets.Button(switches, "ReplaySetButton", "REPLAY", Faces("TestSwitch", 170, 56), 22, 30, RowTop(1), 0f, 1f, 0f, 1f);
        var replayText = switches.Child("ReplaySetText").Rect(220, RowTop(1) - 28, 320, 40, 0f, 1f, 0f, 0.5f).Label("", 24, MenuArt.Pale, TextAlign.MiddleLeft, 2f, MenuArt.Bold);
        // Three buttons share this row: 170 wide at 30, 215 and 400, which leaves gaps of 15 and a
        // margin of 30 at the column's right edge.
        var slower = MenuWidgets.Button(switches, "MuSpeed", "SPEED −0.2", Faces("TestSpeed", 170, 56), 20, 30, RowTop(2), 0f, 1f, 0f, 1f);
        var faster = MenuWidgets.Button(switches, "AddSpeed", "SPEED +0.2", Faces("TestSpeed", 170, 56), 20, 215, RowTop(2), 0f, 1f, 0f, 1f);
        var spread = MenuWidgets.Button(switches, "SpreadButton", "SPREAD", Faces("TestSpeed", 170, 56), 20, 400, RowTop(2), 0f, 1f, 0f, 1f);

        switches.Child("AimCaption").Rect(30, RowTop(3) + 2, 400, 26, 0f, 1f, 0f, 1f).Label("Aim input", 18, MenuArt.Pale, TextAlign.MiddleLeft, 0f, MenuArt.Bold);
        var types = Enum.GetValues<InputType>();
        // Indexed by the enum's numeric value, not by position in the list. InputType's values
        // must therefore run from 0 without gaps; a value equal to or above the count would throw
        // an IndexOutOfRangeException.
        var typeButtons = new SceneObject[types.Length];
        for (var i = 0; i < types.Length; i++)
        {
            var col = i % 4;
            var row = i / 4;
            typeButtons[(int)types[i]] = MenuWidgets.Button(switches, "TouchType" + (int)types[i], types[i].ToString(), Faces("TestType", 134, 44), 13,
                30 + col * 137, RowTop(3) - 26 - row * 48, 0f, 1f, 0f, 1f).Object;
        }

        switches.Child("VolumeCaption").Rect(30, 92, 200, 30, 0f, 0f, 0f, 0.5f).Label("Volume", 22, MenuArt.Pale, TextAlign.MiddleLeft, 0f, MenuArt.Bold);
        var slider = switches.AddSlider("AudioVolumSlider", MenuArt.BarBack(), MenuArt.BarFill(), MenuArt.Knob(), 0f, 1f, 1f);
        // AddSlider takes no position, so it is set here. The slider hangs from the panel's lower
        // left corner with its pivot at mid-height, and at 92 it lines up with the volume caption
        // and the number beside it.
        slider.Object.Rect!.SetAnchors(new Microsoft.Xna.Framework.Vector2(0f, 0f), new Microsoft.Xna.Framework.Vector2(0f, 0f));
        slider.Object.Rect!.Pivot = new Microsoft.Xna.Framework.Vector2(0f, 0.5f);
        slider.Object.Rect!.Size = new Microsoft.Xna.Framework.Vector2(360, 30);
        slider.Object.Rect!.AnchoredPosition = new Microsoft.Xna.Framework.Vector2(140, 92);
        var volume = switches.Child("AudioVolumText").Rect(-30, 92, 90, 30, 1f, 0f, 1f, 0.5f).Label("", 22, MenuArt.Gold, TextAlign.MiddleRight, 2f, MenuArt.Bold);

        // Under both columns: why the last value was refused.
        var message = page.Child("MessageText").Rect(0, -20 - ColumnHeight / 2 - 32, 2 * ColumnWidth + 60, 36)
            .Label("", 20, MessageColor, TextAlign.MiddleCenter, 2f, MenuArt.Bold);

        // The view is filled before TestToolMenu is added, so the references are there for the
        // component that uses them.
        page.With<TestToolView>(v =>
        {
            v.BackButton = back.Object;
            v.Group2 = coins.Button;
            v.Group3 = level.Button;
            v.Group4 = group.Button;
            v.AdSwitch = ad.Object;
            v.ADSwitchText = adText.Get<Text>();
            v.AddSpeed = faster.Object;
            v.MuSpeed = slower.Object;
            v.ChooseLevelInputField = level.Field;
            v.AddMoneyInputField = coins.Field;
            v.SetUserGroupInputField = group.Field;
            v.SetFailtCountInputField = faults.Field;
            v.ReplaySetButton = replay.Object;
            v.ReplaySetText = replayText.Get<Text>();
            v.AudioVolumText = volume.Get<Text>();
            v.AudioVolumSlider = slider.Get<Slider>();
            v.OpenAllButton = openAll.Object;
            v.SpreadButton = spread.Object;
            v.SetFailtCountButton = faults.Button;
            // Keeps the order by enum value, so casting an InputType to int finds its button.
            v.TouchTypeButtons = typeButtons;
            v.MessageText = message.Get<Text>();
        }).With<TestToolMenu>();
    }

    /// <summary>
    /// Gives the page's action buttons one colour. Each name is used with a single size here; give
    /// a new size a new name.
    /// </summary>
    private static (Sprite Normal, Sprite Pressed) Faces(string name, int width, int height) => MenuSceneArt.ButtonFaces(name, width, height, MenuSceneArt.Go);

    /// <summary>
    /// Counted down from the column's top edge, so it only fits objects anchored there: row 0 is at
    /// -70, below the title that ends at -54, and row 3 at -292.
    /// </summary>
    private static float RowTop(int row) => -70f - row * RowHeight;

    /// <summary>
    /// x is the column's centre, measured from the middle of the page; everything placed inside the
    /// column is relative to the panel made here.
    /// </summary>
    private static ObjBuilder Column(ObjBuilder page, string name, string title, float x)
    {
        var column = page.Child(name).Rect(x, -20, ColumnWidth, ColumnHeight).Image(MenuArt.Panel(), null, true);
        column.Child("Caption").Rect(0, -14, ColumnWidth - 40, 40, 0.5f, 1f, 0.5f, 1f).Label(title, 28, MenuArt.Gold, TextAlign.MiddleCenter, 2.5f, MenuArt.Bold);
        return column;
    }

    /// <summary>A caption, an input field and its button on one row of the save column.</summary>
    private static (InputField Field, SceneObject Button) Row(ObjBuilder column, int row, string caption, string fieldName, string buttonName, string buttonLabel)
    {
        // The top edge of the button. Caption and field have their pivot at mid-height and so go
        // 28 lower, half the button's 56, which puts all three on one line.
        var top = RowTop(row);
        column.Child(caption + "Caption").Rect(30, top - 28, 110, 40, 0f, 1f, 0f, 0.5f).Label(caption, 22, MenuArt.Pale, TextAlign.MiddleLeft, 0f, MenuArt.Bold);
        var field = column.Child(fieldName).Rect(140, top - 28, 200, 50, 0f, 1f, 0f, 0.5f).Image(MenuArt.BarBack(), null, true);
        // Typed text and placeholder fill the same inset area, so the hint stands exactly where
        // the number will appear.
        var text = field.Child("Text").Stretch(12).Label("", 24, ColorF.White, TextAlign.MiddleLeft, 0f, MenuArt.Bold);
        var hint = field.Child("Placeholder").Stretch(12).Label("number", 20, MenuArt.Pale.WithAlpha(0.45f), TextAlign.MiddleLeft, 0f, MenuArt.Regular);
        field.With<InputField>(f =>
        {
            f.TextComponent = text.Get<Text>();
            f.Placeholder = hint.Get<Text>();
            // Limits the length, not the value: twelve digits can go beyond an int, whose maximum
            // has ten, so the range is a matter for the code that reads the field.
            f.CharacterLimit = 12;
        }).With<TestToolFieldFocus>();
        var button = MenuWidgets.Button(column, buttonName, buttonLabel, Faces("TestRow", 210, 56), 20, 360, top, 0f, 1f, 0f, 1f);
        // Returns the field as its component, for its text, and the button as its object, as the
        // view stores them.
        return (field.Get<InputField>(), button.Object);
    }
}
