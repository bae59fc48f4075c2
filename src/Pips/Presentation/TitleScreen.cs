/*
 * Builds the title scene in code and wires it to one TitleController. Build makes the camera,
 * audio, options and canvas first, then the controller, because the later helpers hook its methods
 * to clicks and add to its list of faders. The helpers return the objects they make, and these go
 * into the controller's fields, which its toggle, fade and link methods read when a button is
 * pressed. BuildRows also fills a TitleScreenFormatter, which sizes and moves the icons once the
 * screen runs. The message lines come before the backend object, since it shares them with the
 * controller.
 */
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Online;

namespace Pips.Presentation;

/// <summary>
/// The title screen's objects: the title word, the main and leaderboard buttons, the icon rows of
/// panels and links, the error report and the server's message, and the about, patch notes and
/// colour panels. Everything stands on anchors, so it reads on wide and on tall windows.
/// </summary>
public static class TitleScreen
{
    /// <summary>
    /// Needs at least four letters, because BuildWord hands letters 0 to 3 to the controller; a
    /// shorter word would fail there, and a fifth letter would get no field of its own.
    /// </summary>
    public const string Word = "Pips";

    /// <summary>
    /// The design size given to the canvas. Its height also gives the bars their first height: 720
    /// * 0.2 = 144.
    /// </summary>
    private static readonly Vector2 Reference = new(1280, 720);
    private static readonly Color Background = new(0.10f, 0.12f, 0.20f);
    private static readonly Color LetterInk = new(1f, 0.85f, 0.3f);
    /// <summary>
    /// Fully transparent: the bars only hold and fade their icons and are not seen themselves.
    /// </summary>
    private static readonly Color BarColor = new(0, 0, 0, 0);
    private static readonly Vector2 LetterSize = new(120, 200);
    private static readonly Vector2 MainButtonSize = new(300, 80);
    private static readonly Vector2 LeaderboardSize = new(300, 56);
    private static readonly Vector2 IconSize = new(72, 72);
    private static readonly Vector2 PanelSize = new(700, 460);
    private static readonly Vector2 PanelButtonSize = new(200, 44);
    private static readonly Vector2 ChoiceSize = new(44, 44);
    /// <summary>
    /// The three heights are anchor fractions measured from the bottom of the canvas, so 0.62 is
    /// about 446 on a canvas 720 high.
    /// </summary>
    private const float WordHeight = 0.62f;
    private const float MainButtonHeight = 0.38f;
    private const float LeaderboardHeight = 0.27f;
    /// <summary>
    /// With four letters the fade-in delays are 0, 0.25, 0.5 and 0.75, and the bobs start at 1,
    /// 1.2, 1.4 and 1.6 seconds.
    /// </summary>
    private const float LetterFadeInStep = 0.25f;
    private const float LetterBobStart = 1f;
    private const float LetterBobStep = 0.2f;
    private const float LetterBob = 10f;
    private const float BobLength = 2.4f;
    private const float IconSpacing = 10f;

    private const string PatchNotes =
        "What is new\n\n- The title screen: links, colours, the error report and a fresh tutorial.\n"
        + "- Old save files from before this version are cleared once.";

    private const string AboutText =
        "Pips: an incremental dice game.\n\nRoll the dice, bank the points, buy upgrades and grow the board.";

    public static void Build()
    {
        Screens.MakeCamera().backgroundColor = Background;
        AudioManager.Build();
        // The options outlive the screens: the first title makes them, later copies remove themselves.
        OptionsMenu.Create();
        Canvas canvas = DefaultControls.CreateCanvas("Title Interface", Reference);
        GameObject ui = canvas.gameObject;
        // The controller starts first, so that the login below already finds the player's identifier.
        var controller = new GameObject("Title Controller").AddComponent<TitleController>();

        BuildWord(controller, ui);

        // Kept in the controller because StartFade disables this button, which stops a second
        // press while the screen is fading.
        controller.mainButton = DefaultControls.CreateButton("Main Button", ui, "Play", MainButtonSize);
        Place(controller.mainButton.rectTransform, new Vector2(0.5f, MainButtonHeight));
        controller.mainButton.GetComponentInChildren<TextBox>()!.fontSize = 36;
        controller.mainButton.onClick += controller.StartFade;
        // Faded returns the new Fade, so the button it belongs to can be set on it here.
        Faded(controller, controller.mainButton.gameObject).button = controller.mainButton;

        Button board = DefaultControls.CreateButton("Leaderboard Button", ui, "Leaderboard", LeaderboardSize);
        Place(board.rectTransform, new Vector2(0.5f, LeaderboardHeight));
        board.GetComponentInChildren<TextBox>()!.fontSize = 26;
        // ShowLeaderboard only sets a flag and then calls StartFade, so both buttons share one
        // fade and the flag picks the scene that follows.
        board.onClick += controller.ShowLeaderboard;
        Faded(controller, board.gameObject).button = board;

        // This line and the error line stand on the same band at 0.17. Both start hidden, and
        // neither is among the faders.
        controller.titleMessage = Line("Title Message", ui, 0.17f, 22);
        controller.errorMessage = Line("Error Message", ui, 0.17f, 14);
        controller.errorMessage.alignment = TextAnchor.UpperLeft;
        controller.errorMessage.color = new Color(1f, 0.55f, 0.5f);

        BuildRows(controller, canvas);
        // The title's own icon opens it, through the options panel.
        Inspection.LogbookPanel.Build(canvas, openButton: false);

        // Each panel's Close button gets a toggle method before the panel is stored in its field.
        // That works because the toggle reads the field only when it is clicked.
        controller.about = AboutPanel(controller, ui);
        controller.patchNotes = Panel("Patch Notes", ui, PatchNotes, controller.ToggleNotes);
        controller.color = ColorPanel(controller, ui);

        // The backend gets the same two text boxes the controller holds, so text set through
        // either one lands in the same place.
        var backend = new GameObject("Title Backend").AddComponent<TitleBackend>();
        backend.titleMessage = controller.titleMessage;
        backend.errorMessage = controller.errorMessage;
    }

    private static void BuildWord(TitleController controller, GameObject ui)
    {
        // As wide as its letters side by side: 4 * 120 = 480.
        RectTransform word = DefaultControls.CreateRect("Title Word", ui, new Vector2(LetterSize.X * Word.Length, LetterSize.Y));
        Place(word, new Vector2(0.5f, WordHeight));
        var letters = new TitleLetter[Word.Length];
        for (int i = 0; i < Word.Length; i++)
        {
            TextBox glyph = DefaultControls.CreateText("Letter " + Word[i], word.gameObject, Word[i].ToString(), 180, LetterSize, TextAnchor.MiddleCenter);
            glyph.color = LetterInk;
            glyph.enableWordWrapping = false;
            RectTransform rect = glyph.rectTransform;
            rect.anchorMin = rect.anchorMax = new Vector2(0, 0.5f);
            // Letters sit at x = 60, 180, 300 and 420 from the word's left edge. Declared inside
            // the loop, so each letter's animation below captures its own home.
            Vector2 home = new(LetterSize.X * (i + 0.5f), 0);
            rect.anchoredPosition = home;

            var fade = glyph.gameObject.AddComponent<Fade>();
            fade.uGUI = glyph;
            fade.fadeInDelay = i * LetterFadeInStep;
            var letter = glyph.gameObject.AddComponent<TitleLetter>();
            letter.myFader = fade;
            letter.titleController = controller;
            // The first letter opens the gate in TitleLetter.FadeOut; the others fade only once it
            // is open.
            letter.isFirstLetter = i == 0;
            letters[i] = letter;

            // A slow bob, each letter a little after the one before.
            var animator = glyph.gameObject.AddComponent<Animator>();
            // The handler and the clip's event must carry the same name to meet, so both take it
            // from nameof.
            animator.SetHandler(nameof(TitleLetter.CanFade), letter.CanFade);
            // The height goes from 0 to 10 at 1.2 and back to 0 at 2.4, so the loop joins without
            // a jump. The track writes the whole position from home, so another change to a
            // letter's position would be overwritten while the bob plays.
            animator.controller = new AnimatorController().State("Bob", new AnimationClip(BobLength, loop: true)
                .Add(Track.Float((go, y) => go.GetComponent<RectTransform>()!.anchoredPosition = home + new Vector2(0, y),
                    (0f, 0f), (BobLength / 2, LetterBob), (BobLength, 0f)))
                .Event(0f, nameof(TitleLetter.CanFade)));
            // TitleOffset switches the animator off when it starts and on again after waitTime,
            // which is what staggers the bobs.
            var offset = glyph.gameObject.AddComponent<TitleOffset>();
            offset.myAnimator = animator;
            offset.waitTime = LetterBobStart + i * LetterBobStep;
        }
        (controller.firstLetter, controller.secondLetter, controller.thirdLetter, controller.fourthLetter) =
            (letters[0], letters[1], letters[2], letters[3]);
    }

    private static void BuildRows(TitleController controller, Canvas canvas)
    {
        GameObject ui = canvas.gameObject;
        var formatter = ui.AddComponent<TitleScreenFormatter>();
        formatter.canvas = canvas.rectTransform;
        formatter.topRect = Bar("Top Bar", ui, top: true);
        formatter.bottomRect = Bar("Bottom Bar", ui, top: false);
        formatter.topIconLayoutGroup = Row(formatter.topRect);
        formatter.bottomIconLayoutGroup = Row(formatter.bottomRect);
        // Each bar fades as a whole through its canvas group, so the icons need no Fade of their
        // own. It also covers links the formatter has moved to the other bar.
        Faded(controller, formatter.topRect.gameObject);
        Faded(controller, formatter.bottomRect.gameObject);

        // Half the bar's height, square: every icon takes this size.
        RectTransform model = DefaultControls.CreateRect("Icon Size", formatter.topRect.gameObject, Vector2.Zero);
        // A quarter to three quarters of the bar: 72 of the first 144, which matches IconSize. It
        // follows when the formatter changes the bar's height.
        model.anchorMin = new Vector2(0.5f, 0.25f);
        model.anchorMax = new Vector2(0.5f, 0.75f);
        model.sizeDelta = Vector2.Zero;
        model.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        model.gameObject.AddComponent<AspectRatioFitter>().aspectMode = AspectRatioFitter.AspectMode.HeightControlsWidth;
        formatter.modelIconRect = model;

        GameObject top = formatter.topIconLayoutGroup.gameObject;
        GameObject bottom = formatter.bottomIconLayoutGroup.gameObject;
        // The order of these calls matters. The formatter's wide layout picks icons by index:
        // icons[4], Log, on iOS, and bottomIcons[2], Social, elsewhere. An icon added or moved
        // here means checking its index and place constants too.
        Icon(formatter, top, "About", controller.ToggleAbout);
        Icon(formatter, top, "Notes", controller.ToggleNotes);
        Icon(formatter, top, "Color", controller.ToggleColor);
        Icon(formatter, top, "Setup", controller.ToggleOptions);
        Icon(formatter, top, "Log", controller.ToggleLogBook);
        controller.exitButton = Icon(formatter, top, "Exit", controller.ExitGame);
        // Hidden until the controller's AdaptLinks shows it on devices that are not handheld.
        controller.exitButton.SetActive(false);
        // Links are built in the bottom row; the formatter moves them to the top row when the
        // window is wide. The controller keeps them so that AdaptLinks can hide some by platform.
        controller.videoButton = Link(formatter, bottom, "Video", controller.OpenVideo);
        controller.chatButton = Link(formatter, bottom, "Chat", controller.OpenChat);
        controller.socialButton = Link(formatter, bottom, "Social", controller.OpenSocial);
        controller.supportButton = Link(formatter, bottom, "Help", controller.OpenSupport);
        controller.appleButton = Link(formatter, bottom, "Apple", controller.OpenApple);
        controller.androidButton = Link(formatter, bottom, "Google", controller.OpenAndroid);
    }

    private static RectTransform Bar(string name, GameObject ui, bool top)
    {
        RectTransform bar = DefaultControls.CreateImage(name, ui, BarColor, Vector2.Zero).rectTransform;
        // Keeps the invisible bar from catching clicks meant for what lies beneath it.
        bar.GetComponent<Image>()!.raycastTarget = false;
        // Used for both the anchors and the pivot, so a bar stays on its window edge and grows
        // inward when its height changes.
        float edge = top ? 1 : 0;
        bar.anchorMin = new Vector2(0, edge);
        bar.anchorMax = new Vector2(1, edge);
        bar.pivot = new Vector2(0.5f, edge);
        // Zero width beyond the anchors means the full window width. The height is only a start;
        // the formatter sets it again from the canvas height.
        bar.sizeDelta = new Vector2(0, Reference.Y * TitleScreenFormatter.WideShare);
        bar.gameObject.AddComponent<CanvasGroup>();
        return bar;
    }

    private static HorizontalLayoutGroup Row(RectTransform bar)
    {
        RectTransform rect = DefaultControls.CreateRect("Icons", bar.gameObject, Vector2.Zero);
        DefaultControls.Stretch(rect);
        var row = rect.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.childAlignment = TextAnchor.MiddleCenter;
        row.spacing = IconSpacing;
        // The row only places icons. Their size belongs to the formatter, which writes sizeDelta
        // itself and would otherwise compete with the layout group.
        row.childControlWidth = row.childControlHeight = false;
        row.childForceExpandWidth = row.childForceExpandHeight = false;
        return row;
    }

    private static GameObject Icon(TitleScreenFormatter formatter, GameObject row, string label, Action click)
    {
        Button icon = DefaultControls.CreateButton(label + " Button", row, label, IconSize);
        TextBox caption = icon.GetComponentInChildren<TextBox>()!;
        caption.enableAutoSizing = true;
        // Short captions at a size that still reads when a small window shrinks the whole canvas.
        caption.fontSizeMin = 14;
        caption.fontSizeMax = 24;
        icon.onClick += click;
        // Registered with the formatter, which switches the mode between height-led on wide
        // windows and width-led on narrow ones.
        var fitter = icon.gameObject.AddComponent<AspectRatioFitter>();
        fitter.aspectMode = AspectRatioFitter.AspectMode.HeightControlsWidth;
        formatter.ratiofitters.Add(fitter);
        // Added in build order, which the formatter's indexes rely on; links join this list too,
        // after the top icons.
        formatter.icons.Add(icon.rectTransform);
        return icon.gameObject;
    }

    private static GameObject Link(TitleScreenFormatter formatter, GameObject row, string label, Action click)
    {
        GameObject link = Icon(formatter, row, label, click);
        var rect = link.GetComponent<RectTransform>()!;
        // Both lists must hold every link: the formatter reads bottomIcons to move them up when
        // wide and bottomIcons2 to bring them back when narrow.
        formatter.bottomIcons.Add(rect);
        formatter.bottomIcons2.Add(rect);
        return link;
    }

    private static GameObject AboutPanel(TitleController controller, GameObject ui)
    {
        GameObject panel = Panel("About", ui, AboutText, controller.ToggleAbout);
        // Three buttons of 44 and two gaps of 8 need 148, so 170 leaves a little room. A fourth
        // button would not fit.
        RectTransform column = DefaultControls.CreateRect("Controls", panel, new Vector2(PanelButtonSize.X, 170));
        column.anchorMin = column.anchorMax = new Vector2(0.5f, 0);
        column.pivot = new Vector2(0.5f, 0);
        // Raised to 80 to clear the Close button, which reaches from 20 to 60 above the panel's
        // bottom edge.
        column.anchoredPosition = new Vector2(0, 80);
        var layout = column.gameObject.AddComponent<VerticalLayoutGroup>();
        layout.spacing = 8;
        layout.childForceExpandHeight = false;
        DefaultControls.CreateButton("Reset Tutorial Button", column.gameObject, "RESET TUTORIAL", PanelButtonSize).onClick += controller.ResetTutorial;
        DefaultControls.CreateButton("Reset Scores Button", column.gameObject, "RESET SCORES", PanelButtonSize).onClick += controller.ResetScores;
        // Starts with the caption for errors off; the controller's Start changes it if the stored
        // setting is on.
        Button errors = DefaultControls.CreateButton("Show Errors Button", column.gameObject, TitleController.ShowErrorsCaption, PanelButtonSize);
        errors.onClick += controller.ShowErrors;
        // Panel has already switched the panel off, so this search and the next must include
        // inactive objects to find anything.
        controller.hideErrorText = errors.GetComponentInChildren<TextBox>(includeInactive: true);
        foreach (var element in column.gameObject.GetComponentsInChildren<Button>(includeInactive: true))
        {
            element.gameObject.AddComponent<LayoutElement>().preferredHeight = PanelButtonSize.Y;
        }
        return panel;
    }

    private static GameObject ColorPanel(TitleController controller, GameObject ui)
    {
        GameObject panel = Panel("Colours", ui, "", controller.ToggleColor);
        Heading(panel, "Die colour", 0);
        Heading(panel, "Face colour", 1);
        var preview = DefaultControls.CreateImage("Die Preview", panel, Color.white, new Vector2(72, 72));
        preview.rectTransform.anchorMin = preview.rectTransform.anchorMax = new Vector2(1, 1);
        preview.rectTransform.anchoredPosition = new Vector2(-70, -70);
        preview.gameObject.AddComponent<DieColorController>();
        int dieColours = DieColorController.FileNames.Length;
        for (int n = 0; n < dieColours; n++)
        {
            // A copy for each pass. The handlers would otherwise share the loop variable and all
            // apply its final value, one past the last colour.
            int colour = n;
            Image choice = Choice(panel, "Die Colour " + n, n, 0, Resources.Load(DieColorController.PicturePath(n)));
            choice.gameObject.AddComponent<Button>().onClick += () => DieColorController.ApplyDieColor(colour);
        }
        // Without colour maps there is still one choice, number 0, shown in white.
        int faceColours = ColorMaps.instance is { } maps && maps ? maps.textColors.Length : 1;
        for (int n = 0; n < faceColours; n++)
        {
            int colour = n;
            Color swatch = ColorMaps.instance is { } m && m ? m.textColors[n].ToColor() : Color.white;
            // No picture, so the plain square can be tinted with the face colour itself.
            Image choice = Choice(panel, "Face Colour " + n, n, 1, null);
            choice.color = swatch;
            choice.gameObject.AddComponent<Button>().onClick += () => ColorFace.ApplyFaceColor(colour, isDot: false);
        }
        return panel;
    }

    // Choices in rows of seven under their group's heading: group 0 the die colours, 1 the faces.
    private const int ChoicesPerRow = 7;
    private const float GroupTop = -40f;
    /// <summary>
    /// Leaves space for two rows of choices under a heading. A third row would start at -188 and
    /// end at -232, running into the second heading at -210.
    /// </summary>
    private const float GroupHeight = 170f;

    private static void Heading(GameObject panel, string text, int group)
    {
        TextBox heading = DefaultControls.CreateText(text, panel, text, 22, new Vector2(300, 30));
        RectTransform rect = heading.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0, 1);
        // Group 0 starts at -40 and group 1 at -210, measured down from the panel's top.
        rect.anchoredPosition = new Vector2(30, GroupTop - group * GroupHeight);
    }

    private static Image Choice(GameObject panel, string name, int n, int group, Sprite? picture)
    {
        Image choice = DefaultControls.CreateImage(name, panel, Color.white, ChoiceSize, picture);
        RectTransform rect = choice.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0, 1);
        float top = GroupTop - group * GroupHeight - 40;
        // Whole-number division gives the row and the remainder the column. Choice 9 of group 1 is
        // column 2, row 1: x = 30 + 2 * 54 = 138 and y = -250 - 54 = -304.
        rect.anchoredPosition = new Vector2(30 + (n % ChoicesPerRow) * (ChoiceSize.X + 10), top - (n / ChoicesPerRow) * (ChoiceSize.Y + 10));
        return choice;
    }

    private static GameObject Panel(string name, GameObject ui, string text, Action close)
    {
        Image back = DefaultControls.CreateImage(name + " Panel", ui, DefaultControls.panelColor, PanelSize);
        Place(back.rectTransform, new Vector2(0.5f, 0.5f));
        TextBox body = DefaultControls.CreateText("Text", back.gameObject, text, 20, Vector2.Zero, TextAnchor.UpperLeft);
        DefaultControls.Stretch(body.rectTransform, 30, 30, 30, 30);
        Button closer = DefaultControls.CreateButton("Close Button", back.gameObject, "Close", new Vector2(120, 40));
        closer.rectTransform.anchorMin = closer.rectTransform.anchorMax = closer.rectTransform.pivot = new Vector2(1, 0);
        closer.rectTransform.anchoredPosition = new Vector2(-20, 20);
        // Callers pass the same toggle the icon uses, so a click on an open panel's Close button
        // hides it.
        closer.onClick += close;
        // Starts hidden. Callers add their controls afterwards, so they work on an inactive
        // object.
        back.gameObject.SetActive(false);
        return back.gameObject;
    }

    private static TextBox Line(string name, GameObject ui, float height, float size)
    {
        TextBox line = DefaultControls.CreateText(name, ui, "", size, Vector2.Zero, TextAnchor.MiddleCenter);
        RectTransform rect = line.rectTransform;
        // A band a tenth of the canvas high around the given height, so 0.17 covers 0.12 to 0.22,
        // with a margin of 5% on each side.
        rect.anchorMin = new Vector2(0.05f, height - 0.05f);
        rect.anchorMax = new Vector2(0.95f, height + 0.05f);
        rect.sizeDelta = Vector2.Zero;
        line.enableAutoSizing = true;
        line.fontSizeMin = 8;
        line.fontSizeMax = size;
        // Stays hidden until it is needed: whoever sets its text must also activate it, as the
        // controller does for a stored error report.
        line.gameObject.SetActive(false);
        return line;
    }

    private static void Place(RectTransform rect, Vector2 anchor)
    {
        // Both anchors on one point keep the object at that fraction of its parent for any window
        // shape, and leave its size alone.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.anchoredPosition = Vector2.Zero;
    }

    private static Fade Faded(TitleController controller, GameObject target)
    {
        var fade = target.AddComponent<Fade>();
        // Reuses a group the object already has, such as the one Bar adds, so that one group
        // governs its opacity.
        fade.canGroup = target.GetComponent<CanvasGroup>() ?? target.AddComponent<CanvasGroup>();
        // StartFade fades the active objects on this list, so anything not registered here, such
        // as the panels, stays visible until the scene changes.
        controller.faders.Add(fade);
        return fade;
    }
}
