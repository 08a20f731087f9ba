/*
 * Creates the widgets of three menu cards and wires them to the behaviours that run them. Build
 * makes one root, has BuildOptions, BuildControls and BuildHelp each lay out a card, then attaches
 * the behaviours to that root. The option rows hold no values of their own: Slider, Choice and
 * Switch pair their widgets with a component that reads and writes Settings through the delegates
 * given to it. The Controls and help cards instead fill arrays indexed by action number, which
 * their behaviours use to reach the caps and words. Positions come from the small layout helpers
 * at the end.
 */
using System.Globalization;
using System.Numerics;
using HarvestHaul.Game.Content;
using HarvestHaul.Game.Menu;
using HarvestHaul.Game.Menu.Options;
using HarvestHaul.Platform.App;
using HarvestHaul.Platform.Drawing;
using HarvestHaul.Platform.Input;
using HarvestHaul.Platform.Objects;
using HarvestHaul.Platform.RetainedUi;
using HarvestHaul.Platform.Scenes;
using HarvestHaul.Platform.Storage;

namespace HarvestHaul.Game.Scenes;

/// <summary>
/// Builds the Options card, its Controls page and the help card over a scene, in 1280x800 reference units. Built
/// last, so they lie over everything the scene shows; the scene's own buttons are bound to the two behaviours
/// before they are attached here.
/// </summary>
public static class OptionsPanels
{
    /// <summary>The window sizes offered, smallest first.</summary>
    public static readonly (int Width, int Height)[] WindowSizes =
        [(1024, 640), (1280, 720), (1280, 800), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    /// <summary>
    /// Rows start every 64 units and are 52 tall, which leaves 12 between them. The columns are 500
    /// wide, so they span 40 to 540 and 580 to 1080, with 40 left at each side of the 1120-wide
    /// card. Change the card's width and these together.
    /// </summary>
    private const float RowTop = 84f;
    private const float RowStep = 64f;
    private const float LeftColumn = 40f;
    private const float RightColumn = 580f;

    /// <summary>
    /// The behaviours are attached last, when their panels, caps and texts are already assigned.
    /// They sit on the root and not on their panels, because Card leaves each panel inactive while
    /// the root is not switched off here.
    /// </summary>
    public static void Build(Scene scene, GameArt art, OptionsScreen options, HelpOverlay help)
    {
        var root = UiBuilder.Element(scene, "Overlays", null, UiRect.Fill());
        var controls = new ControlsPage { Cap = art.KeyCap, Listening = art.KeyCapListening };
        options.Controls = controls;
        options.Help = help;
        options.Panel = BuildOptions(scene, art, root, options);
        controls.Panel = BuildControls(scene, art, root, controls);
        help.Panel = BuildHelp(scene, art, root, help);
        root.AddComponent(options);
        root.AddComponent(controls);
        root.AddComponent(help);
    }

    private static SceneObject BuildOptions(Scene scene, GameArt art, SceneObject root, OptionsScreen options)
    {
        var panel = Card(scene, art, root, "OptionsPanel", "Options", 1120f, 640f, out var card);
        Slider(scene, art, card, "MasterVolume", "Master volume", LeftColumn, 0, s => s.MasterVolume, (s, v) => s.MasterVolume = v);
        Slider(scene, art, card, "EffectsVolume", "Effects volume", LeftColumn, 1, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v);
        Slider(scene, art, card, "MusicVolume", "Music volume", LeftColumn, 2, s => s.MusicVolume, (s, v) => s.MusicVolume = v);
        // Places are shifted by one against the stored value: place 0 stores -1, which reads as
        // Auto, and place 1 stores preset 0. With three presets there would be four places, 0 to
        // 3, for the values -1 to 2.
        Choice(scene, art, card, "Quality", "Quality", LeftColumn, 3, new OptionChoice
        {
            Count = QualityPresets.Table.Count + 1,
            Place = s => s.Quality + 1,
            Choose = (s, i) => s.Quality = i - 1,
            Describe = QualityWords,
        });
        // Place can be a fraction when the stored size is not in the list, while Choose takes a
        // whole index into WindowSizes. Describe prints the stored size itself, so an unlisted
        // size still shows its true numbers.
        Choice(scene, art, card, "WindowSize", "Window size", LeftColumn, 4, new OptionChoice
        {
            Count = WindowSizes.Length,
            Place = SizePlace,
            Choose = (s, i) => (s.WindowWidth, s.WindowHeight) = WindowSizes[i],
            Describe = s => string.Create(CultureInfo.InvariantCulture, $"{s.WindowWidth} x {s.WindowHeight}"),
        });
        Switch(scene, art, card, "Fullscreen", "Fullscreen", LeftColumn, 5, s => s.Fullscreen, (s, v) => s.Fullscreen = v);
        Switch(scene, art, card, "Vsync", "Vertical sync", LeftColumn, 6, s => s.Vsync, (s, v) => s.Vsync = v);

        // A multiplier and not a 0 to 1 level, hence its own range and wording: 1.5 is shown as
        // "1.5x", with a point whatever the system's language.
        Slider(scene, art, card, "MouseSensitivity", "Mouse tilt", RightColumn, 0, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v, 0.1f, 5f, 0.1f,
            v => v.ToString("0.0", CultureInfo.InvariantCulture) + "x");
        Slider(scene, art, card, "GamepadDeadZone", "Stick dead zone", RightColumn, 1, s => s.GamepadDeadZone, (s, v) => s.GamepadDeadZone = v, 0f, 0.9f, 0.05f);
        Switch(scene, art, card, "InvertSteering", "Invert stick", RightColumn, 2, s => s.InvertGamepadSteering, (s, v) => s.InvertGamepadSteering = v);
        Switch(scene, art, card, "HouseAds", "House adverts", RightColumn, 3, s => s.HouseAds, (s, v) => s.HouseAds = v);
        // Takes the place of row 4 in this column; the 120 offset centres a 260-wide button in the
        // 500-wide column.
        UiBuilder.Button(scene, "ControlsButton", card, At(RightColumn + 120f, Row(4) + 2f, 260f, 60f), art.ControlsPlate, options.ShowControls);
        UiBuilder.Text(scene, "OptionsNote", card, At(RightColumn, Row(5) + 10f, 500f, 100f), "Changes apply at once and are saved.", 24f, Palette.InkSoft);

        // The two offsets are 300 apart, so buttons 260 wide keep a gap of 40 between them.
        UiBuilder.Button(scene, "OptionsDefaults", card, BottomAt(-150f, 260f, 76f), art.ResetPlate, options.ResetDefaults);
        UiBuilder.Button(scene, "OptionsBack", card, BottomAt(150f, 260f, 76f), art.DonePlate, options.Close);
        return panel;
    }

    private static SceneObject BuildControls(Scene scene, GameArt art, SceneObject root, ControlsPage page)
    {
        var panel = Card(scene, art, root, "ControlsPanel", "Controls", 1040f, 660f, out var card);
        UiBuilder.Text(scene, "ControlsKeyHeading", card, At(390f, 36f, 260f, 32f), "KEYBOARD", 24f, Palette.InkSoft);
        UiBuilder.Text(scene, "ControlsPadHeading", card, At(690f, 36f, 260f, 32f), "GAMEPAD", 24f, Palette.InkSoft);
        int n = DriveKeys.ActionCount;
        // Sized before the loop, since Cap's results are stored by index. All four arrays share
        // the row number, which is also the Row each BindingCap carries, so they must stay in
        // step.
        page.KeyCaps = new UiButton[n];
        page.PadCaps = new UiButton[n];
        page.KeyWords = new UiText[n];
        page.PadWords = new UiText[n];
        for (int i = 0; i < n; i++)
        {
            // The row number is cast straight to the action, so the actions must be numbered from
            // 0 to ActionCount - 1 without gaps.
            var action = (DriveAction)i;
            string name = action.ToString();
            float y = 72f + (i * 43f);
            if (i % 2 == 0)
                UiBuilder.Image(scene, name + "Band", card, At(60f, y - 2f, 920f, 42f), art.RowBand);
            UiBuilder.Text(scene, name + "Label", card, At(90f, y, 280f, 38f), KeyNames.Of(action), 28f, Palette.Ink, TextAlign.Left).Shadow = false;
            (page.KeyCaps[i], page.KeyWords[i]) = Cap(scene, art, card, name + "Key", At(400f, y, 240f, 38f), page, i, gamepad: false);
            (page.PadCaps[i], page.PadWords[i]) = Cap(scene, art, card, name + "Pad", At(700f, y, 240f, 38f), page, i, gamepad: true);
        }

        page.Status = UiBuilder.Text(scene, "ControlsStatus", card, At(60f, 72f + (n * 43f) + 4f, 920f, 34f), ControlsPage.Hint, 26f, Palette.BarnRed);
        page.Status.Shadow = false;
        UiBuilder.Button(scene, "ControlsDefaults", card, BottomAt(-150f, 260f, 76f), art.ResetPlate, page.ResetBindings);
        UiBuilder.Button(scene, "ControlsBack", card, BottomAt(150f, 260f, 76f), art.DonePlate, page.Done);
        return panel;
    }

    /// <summary>
    /// Lays out a read-only table: the key and pad columns are plain texts, with no buttons or
    /// handlers. They are created empty and handed over through help.KeyWords and help.PadWords, so
    /// the wording has to be set through those arrays.
    /// </summary>
    private static SceneObject BuildHelp(Scene scene, GameArt art, SceneObject root, HelpOverlay help)
    {
        var panel = Card(scene, art, root, "HelpPanel", "How to drive", 900f, 640f, out var card);
        int n = DriveKeys.ActionCount;
        help.KeyWords = new UiText[n];
        help.PadWords = new UiText[n];
        UiBuilder.Text(scene, "HelpKeyHeading", card, At(330f, 40f, 260f, 34f), "KEYBOARD", 24f, Palette.InkSoft);
        UiBuilder.Text(scene, "HelpPadHeading", card, At(600f, 40f, 260f, 34f), "GAMEPAD", 24f, Palette.InkSoft);
        for (int i = 0; i < n; i++)
        {
            var action = (DriveAction)i;
            // The prefix keeps these element names distinct from those on the Controls card, which
            // begin with the action's name alone.
            string name = "Help" + action;
            float y = 78f + (i * 42f);
            if (i % 2 == 0)
                UiBuilder.Image(scene, name + "Band", card, At(50f, y - 2f, 800f, 40f), art.RowBand);
            UiBuilder.Text(scene, name + "Label", card, At(80f, y, 250f, 36f), KeyNames.Of(action), 26f, Palette.Ink, TextAlign.Left).Shadow = false;
            help.KeyWords[i] = UiBuilder.Text(scene, name + "Key", card, At(330f, y, 260f, 36f), "", 26f, Palette.Ink);
            help.KeyWords[i].Shadow = false;
            help.PadWords[i] = UiBuilder.Text(scene, name + "Pad", card, At(600f, y, 260f, 36f), "", 26f, Palette.Ink);
            help.PadWords[i].Shadow = false;
        }

        // Follows the table down as actions are added, 42 units for each, so the card's fixed
        // height limits how many fit.
        var more = UiBuilder.Text(scene, "HelpMore", card, At(50f, 78f + (n * 42f) + 4f, 800f, 34f),
            "The mouse: the on-screen pedals, wheel and arrows.  F1 help  -  F11 fullscreen  -  Esc back", 22f, Palette.InkSoft);
        more.Shadow = false;
        UiBuilder.Button(scene, "HelpClose", card, BottomAt(0f, 260f, 76f), art.DonePlate, help.Close);
        return panel;
    }

    /// <summary>
    /// The component is made before the buttons because they bind to its Down, Bar and Up methods.
    /// With no format given, the slider keeps the Format it already has. The defaults suit a level
    /// from 0 to 1 in steps of 0.1.
    /// </summary>
    private static void Slider(
        Scene scene, GameArt art, SceneObject card, string name, string label, float column, int row,
        Func<Settings, float> get, Action<Settings, float> set, float min = 0f, float max = 1f, float step = 0.1f, Func<float, string>? format = null)
    {
        var line = Line(scene, art, card, name, label, column, row);
        var slider = new OptionSlider { Get = get, Set = set, Min = min, Max = max, Step = step };
        if (format is not null)
            slider.Format = format;
        line.AddComponent(slider);
        UiBuilder.Button(scene, name + "Down", line, At(206f, 2f, 48f, 48f), art.StepDown, slider.Down);
        slider.Track = UiBuilder.Button(scene, name + "Track", line, At(262f, 11f, 170f, 30f), art.SliderTrack, slider.Bar);
        // Fill and value are children of the track, so they move with it; the value is added
        // second to lie over the fill.
        slider.Fill = UiBuilder.Image(scene, name + "Fill", slider.Track.Object, UiRect.Fill(3f), art.SliderFill);
        slider.Value = UiBuilder.Text(scene, name + "Value", slider.Track.Object, UiRect.Fill(), "", 22f, Palette.Cream);
        UiBuilder.Button(scene, name + "Up", line, At(440f, 2f, 48f, 48f), art.StepUp, slider.Up);
    }

    /// <summary>
    /// The caller supplies the choice with its count and delegates set; this adds the widgets it
    /// drives. The arrows stand at 206 and 440, the same places as a slider's step buttons, so the
    /// rows line up.
    /// </summary>
    private static void Choice(Scene scene, GameArt art, SceneObject card, string name, string label, float column, int row, OptionChoice choice)
    {
        var line = Line(scene, art, card, name, label, column, row);
        line.AddComponent(choice);
        choice.Previous = UiBuilder.Button(scene, name + "Prev", line, At(206f, 2f, 48f, 48f), art.ChoicePrev, choice.Prev, art.ChoicePrevEnd);
        choice.Value = UiBuilder.Text(scene, name + "Value", line, At(258f, 4f, 178f, 44f), "", 26f, Palette.Ink);
        choice.Value.Shadow = false;
        choice.Next = UiBuilder.Button(scene, name + "Next", line, At(440f, 2f, 48f, 48f), art.ChoiceNext, choice.Forward, art.ChoiceNextEnd);
    }

    private static void Switch(Scene scene, GameArt art, SceneObject card, string name, string label, float column, int row, Func<Settings, bool> get, Action<Settings, bool> set)
    {
        var line = Line(scene, art, card, name, label, column, row);
        var toggle = new OptionSwitch { Get = get, Set = set, On = art.SwitchOn, Off = art.SwitchOff };
        line.AddComponent(toggle);
        // Built with the On picture whatever the setting holds; the toggle has both pictures and
        // the getter, and needs this reference to show the real state.
        toggle.Button = UiBuilder.Button(scene, name + "Switch", line, At(278f, 0f, 140f, 52f), art.SwitchOn, toggle.Flip);
    }

    // A row of a column: a band behind every other one, the label at its left.
    private static SceneObject Line(Scene scene, GameArt art, SceneObject card, string name, string label, float column, int row)
    {
        // Everything in the row is placed relative to this element. The label ends at 16 + 182 =
        // 198, just short of the controls, which begin at 206 or further right.
        var line = UiBuilder.Element(scene, name + "Row", card, At(column, Row(row), 500f, 52f));
        if (row % 2 == 0)
            UiBuilder.Image(scene, name + "Band", line, UiRect.Fill(), art.RowBand);
        UiBuilder.Text(scene, name + "Label", line, At(16f, 0f, 182f, 52f), label, 26f, Palette.Ink, TextAlign.Left).Shadow = false;
        return line;
    }

    /// <summary>A dimmed full-window overlay with a card and a ribbon across its top, hidden until opened.</summary>
    private static SceneObject Card(Scene scene, GameArt art, SceneObject root, string name, string title, float width, float height, out SceneObject card)
    {
        // The panel is returned for opening and closing, while the card comes back separately as
        // the parent for content. Callers add that content after the panel has been made inactive.
        var panel = UiBuilder.Panel(scene, name, root, UiRect.Fill(), art.Dim, modal: true).Object;
        panel.AddComponent<MenuOverlay>();
        card = UiBuilder.Image(scene, name + "Card", panel, UiBuilder.At(0.5f, 0.5f, 0f, 24f, width, height), art.WideCard).Object;
        var ribbon = UiBuilder.Image(scene, name + "Ribbon", card, UiBuilder.At(0.5f, 0f, 0f, -46f, 480f, 90f), art.Header).Object;
        UiBuilder.Text(scene, name + "Title", ribbon, UiRect.Fill(), title, 54f, Palette.Cream);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// The handler knows its row and device, so one Press method serves both columns. It is created
    /// first so that the button can bind to it, then attached to the button's own object.
    /// </summary>
    private static (UiButton Cap, UiText Words) Cap(Scene scene, GameArt art, SceneObject card, string name, UiRect rect, ControlsPage page, int row, bool gamepad)
    {
        var handler = new BindingCap { Page = page, Row = row, Gamepad = gamepad };
        var button = UiBuilder.Button(scene, name, card, rect, art.KeyCap, handler.Press);
        button.Object.AddComponent(handler);
        var words = UiBuilder.Text(scene, name + "Words", button.Object, UiRect.Fill(4f), "", 24f, Palette.Ink);
        words.Shadow = false;
        return (button, words);
    }

    /// <summary>
    /// A stored quality within the table gives that preset's name. Outside it, as with -1, the text
    /// is Auto, followed by the measured preset's name in brackets if that index is within the
    /// table too.
    /// </summary>
    private static string QualityWords(Settings s)
    {
        var table = QualityPresets.Table;
        if (s.Quality >= 0 && s.Quality < table.Count)
            return table[s.Quality].Name;
        return s.MeasuredQuality >= 0 && s.MeasuredQuality < table.Count ? $"Auto ({table[s.MeasuredQuality].Name})" : "Auto";
    }

    // Where the window's size sits in the list: its index, or half-way between the two it falls between.
    private static float SizePlace(Settings s)
    {
        // Widened to long before multiplying, so that large dimensions can't overflow an int.
        long area = (long)s.WindowWidth * s.WindowHeight;
        for (int i = 0; i < WindowSizes.Length; i++)
        {
            var (w, h) = WindowSizes[i];
            if (w == s.WindowWidth && h == s.WindowHeight)
                return i;
            // Relies on WindowSizes rising in area: otherwise this could return before reaching an
            // exact match further on. For 1440 x 900, an area of 1,296,000, the first larger entry
            // is 1600 x 900 at index 4, giving 3.5. A size smaller than the whole list gives -0.5.
            if ((long)w * h > area)
                return i - 0.5f;
        }

        // Reached when no entry is larger and none matches: 3840 x 2160 gives 6.5, past the last
        // index, 6.
        return WindowSizes.Length - 0.5f;
    }

    /// <summary>
    /// Row 0 is at 84 and row 4 at 84 + 4 * 64 = 340.
    /// </summary>
    private static float Row(int row) => RowTop + (row * RowStep);

    private static UiRect At(float x, float y, float w, float h) => UiRect.At(Vector2.Zero, new Vector2(x, y), new Vector2(w, h));

    /// <summary>
    /// Measured from the middle of the card's bottom edge, so x is an offset from the centre line
    /// and 0 suits a single button.
    /// </summary>
    private static UiRect BottomAt(float x, float w, float h) => UiBuilder.At(0.5f, 1f, x, -24f, w, h);
}
