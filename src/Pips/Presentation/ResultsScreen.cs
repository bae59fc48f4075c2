/*
 * Builds the whole results scene in code and returns its backend client. Build makes the camera,
 * audio, button pictures and canvas first, then one object holding LeaderBoardManager and
 * BackendManager, which keep references to each other. The page methods create hidden pages, bind
 * their buttons to methods of those two managers and hand over the pages, fields and texts the
 * managers need. Order matters: pictures are registered before the board page loads one, and the
 * local scores page exists before the failure panel takes it. No state is kept here beyond layout
 * constants, so after Build the managers drive the screen.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;

namespace Pips.Presentation;

/// <summary>
/// The results and leaderboard screen: pages in the middle (statistics, score graph, the outcome,
/// the name to submit, the leaderboard, the local bests) with arrows at their sides, the exits
/// beneath, and the connection-failure panel over all. Everything hangs from the canvas's centre or
/// its bottom edge, so the screen reads in wide and in tall windows alike.
/// </summary>
public static class ResultsScreen
{
    private static readonly Vector2 Resolution = new(1280, 720);
    /// <summary>
    /// Anchors and pivots are fractions of a rectangle counted from its lower left corner, so y 1
    /// is the top edge and offsets down from the top are negative.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 BottomCentre = new(0.5f, 0);
    private static readonly Vector2 TopLeft = new(0, 1);
    private static readonly Vector2 PageSize = new(660, 500);
    /// <summary>
    /// Lifts the page area to leave room for the exits: on a canvas 720 high the pages end 130
    /// above the bottom (360 + 20 - 250), while the exits reach up to 64. The arrows and the
    /// failure panel use the same offset to stay level with the pages.
    /// </summary>
    private static readonly Vector2 PageOffset = new(0, 20);
    private static readonly Vector2 ArrowSize = new(56, 56);
    private static readonly Vector2 ExitSize = new(200, 48);
    private static readonly Vector2 WideButton = new(240, 48);
    private static readonly Vector2 FieldSize = new(300, 44);
    private static readonly Vector2 GraphSize = new(520, 360);
    private static readonly Vector2 FailureSize = new(600, 320);
    private static readonly Vector2 SmallButton = new(130, 44);
    private static readonly Color Backdrop = new(0.10f, 0.12f, 0.20f);
    private static readonly Color Gold = new(1f, 0.85f, 0.3f);
    private static readonly Color FailureColour = new(0.34f, 0.15f, 0.18f);
    private const float ArrowGap = 16;
    /// <summary>
    /// The height of the exits' centre line above the canvas's bottom edge, not of their lower
    /// edge; Exit takes off half the button's height.
    /// </summary>
    private const float ExitsY = 40;
    /// <summary>
    /// The distance between the centres of the two exits. It must stay above the 200 of ExitSize's
    /// width, or the buttons overlap; 230 leaves a gap of 30.
    /// </summary>
    private const float ExitsApart = 230;
    private const float TitleSize = 34;
    private const float ValueSize = 44;
    private const float CaptionSize = 24;
    /// <summary>
    /// The centre line of the board's title and its two paging buttons, measured from the page's
    /// top. The title is 48 high and so covers 16 to 64 below the top.
    /// </summary>
    private const float BoardTitleY = -40;
    /// <summary>
    /// The centre line of the player's own row. At a height of 40 it covers 72 to 112 below the
    /// top, clear of the title above and of the list, which starts at RowsTop.
    /// </summary>
    private const float OwnRowY = -92;
    private const float RowsTop = 124;
    /// <summary>
    /// Feeds only the rule printed under the name field. The limit itself is set by the TextFilter
    /// in Guard, so changing this number changes the text and not what can be typed.
    /// </summary>
    private const float ShownNameLength = 8;

    /// <summary>The screen's objects; its backend client logs in when the screen starts.</summary>
    public static BackendManager Build()
    {
        Camera camera = Screens.MakeCamera();
        camera.backgroundColor = Backdrop;
        camera.gameObject.AddComponent<LeaderBoardCamera>();
        AudioManager.Build();
        // Must run before BoardPage, which loads the edit picture by name while it is being built.
        RegisterPictures();
        Canvas canvas = DefaultControls.CreateCanvas("Results Interface", Resolution);
        GameObject ui = canvas.gameObject;

        var root = new GameObject("Leaderboard");
        LeaderBoardManager lbm = root.AddComponent<LeaderBoardManager>();
        BackendManager backend = root.AddComponent<BackendManager>();
        // Both managers need to exist before the pages are built, because the pages subscribe
        // buttons to methods of these very instances.
        lbm.backendManager = backend;
        backend.lbm = lbm;

        // The interface is built from back to front: the background first, the failure panel last.
        // Keep that order when adding elements.
        Image background = DefaultControls.CreateImage("Background", ui, Backdrop, Vector2.Zero);
        DefaultControls.Stretch(background.rectTransform);
        background.raycastTarget = false;
        lbm.backgroundDieFader = Fader(background.gameObject, onActivate: false);
        // The background is given no CanvasGroup here, so its fader gets the image to work on
        // instead.
        lbm.backgroundDieFader.image = background;

        RectTransform pages = DefaultControls.CreateRect("Pages", ui, PageSize);
        Place(pages, Centre, Centre, PageOffset);

        GameObject stats = Page("StatsPanel", pages.gameObject, "Statistics");
        RectTransform statistics = EndGameStatDisplay.Build(stats).GetComponent<RectTransform>()!;
        // The page's title covers 8 to 56 below the top edge, so the statistics start right
        // beneath it. With the pivot on the top edge, the scale of 0.92 shrinks them towards that
        // edge and the start stays at 56.
        Place(statistics, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -56));
        statistics.localScale = new Vector3(0.92f, 0.92f, 1);

        GameObject graphPage = Page("GraphPanel", pages.gameObject, "Points of each complete roll");
        RectTransform container = DefaultControls.CreateRect(LeaderBoardManager.GraphContainerName, graphPage, GraphSize);
        Place(container, Centre, Centre, new Vector2(20, -20));
        container.gameObject.AddComponent<CanvasGroup>();
        RectTransform graph = PointGraph.Build(container.gameObject, GraphSize).graphContainer!;
        Place(graph, Centre, Centre, Vector2.Zero);

        lbm.justScorePanel = OutcomePage("Just Score Panel", pages.gameObject, lbm, "Your score", null);
        lbm.lowScorePanel = OutcomePage("Low Score Panel", pages.gameObject, lbm, "Your score", "Your best");
        lbm.highScorePanel = OutcomePage("High Score Panel", pages.gameObject, lbm, "New best!", "Previous best");
        lbm.submitScorePanel = SubmitPage(pages.gameObject, lbm);
        lbm.leaderBoardPanel = BoardPage(pages.gameObject, backend, lbm);
        lbm.localScoresPanel = LocalScoresPage(pages.gameObject);
        // Only these two pages enter the list here. The outcome, submit, board and local score
        // pages are reached through the manager's own fields.
        lbm.activePanels.AddRange([stats, graphPage]);

        // The arrows hang from the canvas and not from a page, so hiding a page leaves them in
        // place.
        lbm.leftNav = Arrow("Left Nav", ui, "<", -1, lbm.PreviousPanel);
        lbm.rightNav = Arrow("Right Nav", ui, ">", +1, lbm.NextPanel);
        Exit("Menu Button", ui, "Menu", -ExitsApart / 2, lbm.Menu);
        Exit("Try Again Button", ui, "Try Again", ExitsApart / 2, lbm.TryAgain);

        // Comes after the pages because FailurePanel copies lbm.localScoresPanel; built earlier,
        // it would copy a null.
        ConnectionFailure failure = FailurePanel(ui, lbm, backend, background.gameObject);
        backend.connectionFailure = failure.gameObject;
        failure.gameObject.SetActive(false);

        // The statistics show while the score is compared; the board alone hides them as it starts.
        stats.SetActive(true);
        return backend;
    }

    /// <summary>
    /// A bare page with a title line at its top. The title is the first text added, which matters
    /// to code that looks for a page's first text.
    /// </summary>
    private static GameObject Page(string name, GameObject parent, string title)
    {
        GameObject page = BarePage(name, parent);
        TextBox heading = Text(name + " Title", page, title, TitleSize, new Vector2(PageSize.X - 40, 48), TextAnchor.MiddleCenter);
        Place(heading.rectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -8));
        return page;
    }

    // A hidden page filling the page area, which fades in each time it is shown.
    private static GameObject BarePage(string name, GameObject parent)
    {
        Image panel = DefaultControls.CreateImage(name, parent, DefaultControls.panelColor, Vector2.Zero);
        DefaultControls.Stretch(panel.rectTransform);
        panel.raycastTarget = false;
        // The group has to be added before Fader runs, since Fader looks it up once and would
        // otherwise store null.
        panel.gameObject.AddComponent<CanvasGroup>();
        Fader(panel.gameObject, onActivate: true);
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    // Each page fades in as it is shown and fades out with the exits.
    private static Fade Fader(GameObject obj, bool onActivate)
    {
        Fade fade = obj.AddComponent<Fade>();
        fade.onStart = false;
        fade.onActivate = onActivate;
        fade.canGroup = obj.GetComponent<CanvasGroup>();
        return fade;
    }

    private static GameObject OutcomePage(string name, GameObject parent, LeaderBoardManager lbm, string scoreCaption, string? bestCaption)
    {
        // The caption "New best!" doubles as the mark of a record: it moves up into the title, and
        // the caption over the score becomes "Your score". With "Your score" and "Your best" the
        // title is "Game over", as it is without a best. Change the text in Build and in both
        // comparisons together.
        GameObject page = Page(name, parent, bestCaption is null ? "Game over" : scoreCaption == "New best!" ? "New best!" : "Game over");
        Value(page, "Score Caption", scoreCaption == "New best!" ? "Your score" : scoreCaption, CaptionSize, 110, Color.white);
        // Starts empty and takes its object name from the manager's constant, as does the best
        // score below. The constants keep the names in step with the manager, so don't replace
        // them with literals.
        Value(page, LeaderBoardManager.ScoreText, "", ValueSize, 60, Gold);
        // Without a caption for the best, the page has no best score box at all, so code filling
        // the page must not count on finding one.
        if (bestCaption is not null)
        {
            Value(page, "Best Caption", bestCaption, CaptionSize, -10, Color.white);
            Value(page, LeaderBoardManager.HighScoreText, "", ValueSize, -60, Gold);
        }
        Button board = DefaultControls.CreateButton("Leaderboard Button", page, "Leaderboard", WideButton);
        Place(board.rectTransform, BottomCentre, BottomCentre, new Vector2(0, 24));
        board.onClick += lbm.LeaderBoardButton;
        return page;
    }

    private static TextBox Value(GameObject page, string name, string text, float size, float y, Color color)
    {
        // The box is 14 higher than the letters: a value of size 44 gets 58. Centred at y 60 it
        // covers 31 to 89, just under the caption, which begins at 91.
        TextBox box = Text(name, page, text, size, new Vector2(PageSize.X - 40, size + 14), TextAnchor.MiddleCenter);
        box.color = color;
        Place(box.rectTransform, Centre, Centre, new Vector2(0, y));
        return box;
    }

    private static GameObject SubmitPage(GameObject parent, LeaderBoardManager lbm)
    {
        // Uses BarePage because a title from Page would become the first text here and take the
        // place of the score.
        GameObject page = BarePage("Submit Score Panel", parent);
        // The first text repeats the score.
        Value(page, "Submitted Score", "", ValueSize, 140, Gold);
        Value(page, "Submit Caption", "Put your name on the board", CaptionSize, 70, Color.white);
        InputField field = DefaultControls.CreateInputField("Name Field", page, "Your name", FieldSize);
        Place(field.rectTransform, Centre, Centre, new Vector2(0, 0));
        Guard(field, "");
        lbm.displayField = field;
        Value(page, "Name Rule", "3 to " + ShownNameLength + " letters or digits", 18, -44, DefaultControls.placeholderColor);
        Button submit = DefaultControls.CreateButton("Submit Button", page, "Submit", WideButton);
        Place(submit.rectTransform, Centre, Centre, new Vector2(0, -110));
        submit.onClick += lbm.Submit;
        return page;
    }

    private static TextFilter Guard(InputField field, string? prefix)
    {
        // The filter's field and default text are filled in before its methods are called, so
        // neither call runs on a half-configured filter.
        TextFilter filter = field.gameObject.AddComponent<TextFilter>();
        filter.tmpInField = field;
        filter.defaultText = prefix;
        filter.SetCharacterLimit();
        // The field may change on a page not yet shown, before the guard's first frame.
        filter.Attach();
        return filter;
    }

    private static GameObject BoardPage(GameObject parent, BackendManager backend, LeaderBoardManager lbm)
    {
        GameObject page = BarePage("Leaderboard Panel", parent);

        TextBox title = Text("Board Title", page, "", TitleSize, new Vector2(PageSize.X - 160, 48), TextAnchor.MiddleCenter);
        // The pivot is the title's centre, unlike on other pages, so that one y value lines it up
        // with the paging buttons of a different height. Its width of 500 leaves 16 free on either
        // side between it and the buttons.
        Place(title.rectTransform, new Vector2(0.5f, 1), Centre, new Vector2(0, BoardTitleY));
        lbm.leaderBoardTitle = title;
        Button previous = DefaultControls.CreateButton("Previous Board", page, "<", new Vector2(48, 44));
        Place(previous.rectTransform, TopLeft, new Vector2(0, 0.5f), new Vector2(16, BoardTitleY));
        previous.onClick += () => backend.NextLeaderBoard(false);
        Button next = DefaultControls.CreateButton("Next Board", page, ">", new Vector2(48, 44));
        Place(next.rectTransform, Vector2.One, new Vector2(1, 0.5f), new Vector2(-16, BoardTitleY));
        next.onClick += () => backend.NextLeaderBoard(true);

        // The player's own row: the name field with its edit button, and the value.
        InputField own = DefaultControls.CreateInputField("Your Name", page, "", new Vector2(300, 40));
        Place(own.rectTransform, TopLeft, new Vector2(0, 0.5f), new Vector2(16, OwnRowY));
        // The name starts locked; the button beside it calls backend.Edit, and the backend holds
        // the field, its filter and the button's picture for that purpose.
        own.readOnly = true;
        backend.inputField = own;
        backend.inputFilter = Guard(own, "");
        Button edit = DefaultControls.CreateButton("Edit Name", page, "", new Vector2(44, 40));
        // The name field ends at 316 (16 + 300), so 324 leaves a gap of 8. The button ends at 368,
        // and the value box begins at 374 (660 - 36 - 250); widening any of the three makes them
        // collide.
        Place(edit.rectTransform, TopLeft, new Vector2(0, 0.5f), new Vector2(324, OwnRowY));
        Image picture = DefaultControls.CreateImage("Edit Picture", edit.gameObject, Color.white, new Vector2(28, 28), Resources.Load(BackendManager.EditPicture));
        picture.raycastTarget = false;
        backend.editButtonSprite = picture;
        edit.onClick += backend.Edit;
        // The player's row component sits on the page itself and only gets a score text here,
        // because the name is shown by the input field.
        LeaderBoardRow yourRow = page.AddComponent<LeaderBoardRow>();
        TextBox ownValue = Text("Your Score", page, "", 22, new Vector2(250, 40), TextAnchor.MiddleRight);
        ownValue.color = Gold;
        Place(ownValue.rectTransform, Vector2.One, new Vector2(1, 0.5f), new Vector2(-36, OwnRowY));
        yourRow.scoreText = ownValue;
        backend.yourRow = yourRow;

        ScrollRect list = DefaultControls.CreateScrollView("Top List", page, out RectTransform content, Vector2.Zero);
        // The list stretches with the page instead of having a size of its own: the offsets keep
        // 16 free at the left, right and bottom, and RowsTop at the top for the title and own row.
        list.rectTransform.anchorMin = Vector2.Zero;
        list.rectTransform.anchorMax = Vector2.One;
        list.rectTransform.offsetMin = new Vector2(16, 16);
        list.rectTransform.offsetMax = new Vector2(-16, -RowsTop);
        backend.contentParent = content.gameObject;
        // The backend receives a function rather than a finished row, so it can make as many rows
        // as a board needs under the parent it passes in.
        backend.leaderBoardRow = parentOfRow => LeaderBoardRow.Create("Row", parentOfRow);
        return page;
    }

    private static GameObject LocalScoresPage(GameObject parent)
    {
        GameObject page = Page("Local Scores Panel", parent, "Your bests on this computer");
        (string caption, string name)[] rows =
            [("Classic", ConnectionFailure.ClassicScore), ("Quick", ConnectionFailure.QuickScore), ("Weekly", ConnectionFailure.WeeklyScore)];
        for (int i = 0; i < rows.Length; i++)
        {
            // Rows go down in steps of 80 from 90: Classic at 90, Quick at 10, Weekly at -70. A
            // fourth would stand at -150.
            float y = 90 - i * 80;
            TextBox caption = Text(rows[i].caption, page, rows[i].caption, CaptionSize, new Vector2(260, 40), TextAnchor.MiddleLeft);
            Place(caption.rectTransform, Centre, Centre, new Vector2(-140, y));
            // Named by ConnectionFailure's constant, not by the caption, and shows "0" until
            // another value is written.
            TextBox value = Text(rows[i].name, page, "0", CaptionSize, new Vector2(260, 40), TextAnchor.MiddleRight);
            value.color = Gold;
            Place(value.rectTransform, Centre, Centre, new Vector2(140, y));
        }
        return page;
    }

    private static ConnectionFailure FailurePanel(GameObject ui, LeaderBoardManager lbm, BackendManager backend, GameObject background)
    {
        Image panel = DefaultControls.CreateImage("Connection Failure", ui, FailureColour, FailureSize);
        Place(panel.rectTransform, Centre, Centre, PageOffset);
        panel.gameObject.AddComponent<CanvasGroup>();
        Fader(panel.gameObject, onActivate: true);
        ConnectionFailure failure = panel.gameObject.AddComponent<ConnectionFailure>();
        failure.lbm = lbm;
        failure.pfm = backend;
        failure.scorePanel = lbm.localScoresPanel;
        failure.dieBackground = background;
        GameObject p = panel.gameObject;
        TextBox heading = Text("Failure Title", p, "No connection", TitleSize, new Vector2(FailureSize.X - 40, 48), TextAnchor.MiddleCenter);
        Place(heading.rectTransform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16));
        TextBox report = Text("Failure Report", p, "", 18, new Vector2(FailureSize.X - 40, 110), TextAnchor.MiddleCenter);
        // Text switches wrapping off, so it has to be switched on again afterwards for a long
        // error report to stay within the box.
        report.enableWordWrapping = true;
        report.color = DefaultControls.textColor;
        Place(report.rectTransform, Centre, Centre, new Vector2(0, 30));
        lbm.errorText = report;
        (string label, Action act)[] buttons =
            [("Retry", failure.Retry), ("Home", failure.Home), ("Local Bests", failure.Score), ("Leaderboard", failure.TryLeaderboard)];
        for (int i = 0; i < buttons.Length; i++)
        {
            Button button = DefaultControls.CreateButton(buttons[i].label + " Button", p, buttons[i].label, SmallButton);
            // Two rows of two, so the panel fits a narrow window.
            float x = (i % 2 == 0 ? -1 : 1) * (SmallButton.X / 2 + 8);
            // The integer division gives the row: buttons 0 and 1 stand at 78, buttons 2 and 3 at
            // 22. Even ones go to x -73 and odd ones to 73, which leaves 16 between them.
            float y = 78 - (i / 2) * (SmallButton.Y + 12);
            Place(button.rectTransform, BottomCentre, Centre, new Vector2(x, y));
            button.onClick += buttons[i].act;
        }
        return failure;
    }

    private static GameObject Arrow(string name, GameObject ui, string label, int side, Action page)
    {
        Button arrow = DefaultControls.CreateButton(name, ui, label, ArrowSize);
        // The side is -1 for left and +1 for right. The centre lies 374 from the middle (330 + 16
        // + 28), so the arrow's inner edge stays ArrowGap away from the page.
        Place(arrow.rectTransform, Centre, Centre, PageOffset + new Vector2(side * (PageSize.X / 2 + ArrowGap + ArrowSize.X / 2), 0));
        arrow.gameObject.AddComponent<CanvasGroup>();
        Fade fade = Fader(arrow.gameObject, onActivate: false);
        fade.button = arrow;
        arrow.onClick += page;
        return arrow.gameObject;
    }

    private static void Exit(string name, GameObject ui, string label, float x, Action leave)
    {
        Button exit = DefaultControls.CreateButton(name, ui, label, ExitSize);
        // The pivot is on the lower edge, so the centre height of 40 becomes 40 - 24 = 16 for that
        // edge.
        Place(exit.rectTransform, BottomCentre, BottomCentre, new Vector2(x, ExitsY - ExitSize.Y / 2));
        exit.onClick += leave;
    }

    private static TextBox Text(string name, GameObject parent, string text, float size, Vector2 box, TextAnchor alignment)
    {
        TextBox t = DefaultControls.CreateText(name, parent, text, size, box, alignment);
        t.enableWordWrapping = false;
        return t;
    }

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position)
    {
        // Both anchors become one point, so the rectangle keeps its own size when the canvas
        // changes. Don't use this on stretched rectangles such as the board's list, whose size
        // comes from anchors set apart.
        rect.anchorMin = rect.anchorMax = anchor;
        rect.pivot = pivot;
        rect.anchoredPosition = position;
    }

    // The name edit button's two pictures: a pencil to open the name, a check mark to confirm it.
    private static void RegisterPictures()
    {
        const int size = 48;
        // A picture already known under this name is kept, so building the screen again doesn't
        // register the painter twice.
        if (!Resources.Exists(BackendManager.EditPicture))
        {
            Resources.RegisterPainter(BackendManager.EditPicture, () =>
            {
                var c = new PixelCanvas(size, size).Clear(new Color32(0, 0, 0, 0));
                c.Line(12, 12, 36, 36, 7, new Color32(240, 240, 240));
                c.FillPolygon([(8f, 8f), (16f, 10f), (10f, 16f)], new Color32(240, 240, 240));
                return c.Finish();
            });
        }
        if (!Resources.Exists(BackendManager.ConfirmPicture))
        {
            Resources.RegisterPainter(BackendManager.ConfirmPicture, () =>
            {
                var c = new PixelCanvas(size, size).Clear(new Color32(0, 0, 0, 0));
                // The middle point has the smallest y, 12, and forms the bottom of the check mark,
                // as y counts upwards here.
                c.Polyline([(8f, 24f), (19f, 12f), (40f, 36f)], 6, new Color32(120, 230, 120));
                return c.Finish();
            });
        }
    }
}
