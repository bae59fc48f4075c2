/*
 * Opens the title screen on a headless host with a scripted online backend, and checks what a
 * launch does to stored settings and save files, then where the buttons lead and how the layout
 * follows the window. Tests set up Prefs, files or the device first, call Open to play a launch,
 * and read the results from the title's public fields, Prefs and the recording platform backend. A
 * second Open in the same test acts as the next launch over the same stored data. Online answers
 * are waited for with rig.Settle, and fades with rig.host.Advance.
 */
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Online;
using static Pips.Tests.Support.ScriptedBackend;

namespace Pips.Tests.Presentation;

/// <summary>The title's housekeeping at each launch and the ways on from it, on the headless host.</summary>
[Collection("Static")]
public sealed class TitleTests : IDisposable
{
    /// <summary>
    /// Game files and a score file are both among the names, so a deletion that forgets one kind is
    /// noticed.
    /// </summary>
    private static readonly string[] SaveNames =
        [SaveSystem.GameFileName("classic"), SaveSystem.ScoreFileName("quick"), SaveSystem.GameFileName("custom")];

    private readonly OnlineRig rig = new();
    private readonly HeadlessBackend platform = new();

    public TitleTests()
    {
        // The rig is built by its field initializer before this runs. The headless backend then
        // records opened links and resolution requests, which the tests read back.
        Application.backend = platform;
        Screens.Register(rig.host.world);
    }

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Loads the title afresh and gives it two frames, then returns the current instance. A
    /// controller kept from an earlier call belongs to the earlier launch, so callers must take the
    /// new one.
    /// </summary>
    private TitleController Open()
    {
        rig.host.LoadScreen(SceneIndex.Title);
        rig.host.RunFrames(2);
        return TitleController.instance!;
    }

    /// <summary>
    /// The three bytes are no valid save; the tests look only at whether the files exist. The save
    /// flag of each mode from Classic to Custom is set as well, because deleting the saves must
    /// clear both.
    /// </summary>
    private static void WriteSaves()
    {
        foreach (string name in SaveNames)
        {
            GameFiles.WriteAllBytes(name, [1, 2, 3]);
        }
        for (int mode = GameMode.Classic; mode <= GameMode.Custom; mode++)
        {
            GameModeAttributes.SetSave(mode, true);
        }
    }

    [Fact]
    public void AFirstLaunchStoresStageZeroANewIdentifierAndTheGeneration()
    {
        // Both versions start from 7, so the -1 expected below shows that the launch itself reset
        // them.
        GameModeAttributes.serverWeeklyVersion = GameModeAttributes.weeklyModeVersion = 7;
        WriteSaves();

        TitleController title = Open();

        // The fallback of -9 tells a stored 0 from a stage that was not stored at all.
        Assert.Equal(0, Prefs.GetInt("tutorial", -9));
        string id = Prefs.GetString("myID");
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", id);
        // The login of the same screen already uses it.
        rig.Settle();
        // Exactly one login is expected, and the first value it sent must be the identifier just
        // stored.
        Assert.Equal(id, Assert.Single(rig.backend.Of(Login)).sent[0]);
        Assert.Equal(121823, Prefs.GetInt("deleteScore"));
        // Without a marker the saves are of this game's one format: a lost settings file keeps them.
        Assert.All(SaveNames, name => Assert.True(GameFiles.Exists(name), name));
        Assert.Equal((-1, -1), (GameModeAttributes.serverWeeklyVersion, GameModeAttributes.weeklyModeVersion));
        Assert.False(title.patchNotes!.activeSelf);
        Assert.False(title.errorMessage!.gameObject.activeSelf);
        // A desktop shows the exit and hides no link.
        Assert.True(title.exitButton!.activeSelf);
        Assert.True(title.appleButton!.activeSelf && title.socialButton!.activeSelf);
    }

    [Theory]
    [InlineData("00000000-0000-0000-0000-000000000000", false)]
    [InlineData("0f1e2d3c-4b5a-6978-8796-a5b4c3d2e1f0", true)]
    [InlineData("not an identifier", true)]
    public void OnlyTheAllZeroIdentifierIsReplaced(string stored, bool kept)
    {
        Prefs.SetString("myID", stored);

        Open();

        // The first check says whether the stored text survived, and the second that a replacement
        // is not the empty identifier again. Text that is no identifier at all is kept as it
        // stands.
        Assert.Equal(kept, Prefs.GetString("myID") == stored);
        Assert.NotEqual(BackendLink.EmptyId, Prefs.GetString("myID"));
    }

    [Fact]
    public void SavesOfTheCurrentGenerationStayAndAnOldMarkerDeletesThemOnce()
    {
        Prefs.SetInt("deleteScore", 121823);
        WriteSaves();
        Open();
        Assert.All(SaveNames, name => Assert.True(GameFiles.Exists(name), name));
        Assert.True(GameModeAttributes.GetSave(GameMode.Weekly));

        // A marker other than the current one makes the launch delete the files and clear the save
        // flags.
        Prefs.SetInt("deleteScore", 112923);
        Open();
        Assert.All(SaveNames, name => Assert.False(GameFiles.Exists(name), name));
        Assert.False(GameModeAttributes.GetSave(GameMode.Weekly));

        // Saves written after the deletion survive the next launch, which shows that the current
        // marker was stored along with it.
        WriteSaves();
        Open();
        Assert.All(SaveNames, name => Assert.True(GameFiles.Exists(name), name));
    }

    /// <summary>
    /// Null stands for no stored stage. Stages 1 and 2 fall back to 0, while 3 and above are left
    /// alone.
    /// </summary>
    [Theory]
    [InlineData(null, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 3)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    public void StagesNeverBegunGoBackToZero(int? stored, int after)
    {
        if (stored is int stage)
            Prefs.SetInt("tutorial", stage);

        Open();

        Assert.Equal(after, Prefs.GetInt("tutorial", -9));
    }

    [Fact]
    public void TheNotesShowOnceForANewMarker()
    {
        // With the marker at 0 the launch shows the notes and stores 1, which keeps them closed at
        // the next launch.
        Prefs.SetInt("patch", 0);
        Assert.True(Open().patchNotes!.activeSelf);
        Assert.Equal(1, Prefs.GetInt("patch"));

        Assert.False(Open().patchNotes!.activeSelf);
    }

    [Fact]
    public void AKeptReportShowsOnceWithoutTheIdentifierAndHidesTheServerMessage()
    {
        const string Id = "0f1e2d3c-4b5a-6978-8796-a5b4c3d2e1f0";
        Prefs.SetString("myID", Id);
        Prefs.SetInt("showError", 1);
        // The identifier is put inside the report on purpose, so the test can see it replaced by
        // the mask in the text on screen.
        ErrorLog.errorReport = "login of " + Id + " failed\n  at Somewhere()";
        // The backend does deliver a server message, so its hidden text box below is due to the
        // report and not to a missing message.
        rig.backend.Then(Login, Ok).Then(TitleData, new Dictionary<string, string> { [TitleBackend.MessageKey] = "Hello" });

        TitleController title = Open();
        rig.Settle();

        Assert.True(title.errorMessage!.gameObject.activeSelf);
        Assert.Equal("login of " + ErrorLog.PlayerIdMask + " failed\n  at Somewhere()", title.errorMessage.text);
        Assert.DoesNotContain(Id, title.errorMessage.text, StringComparison.Ordinal);
        Assert.Equal("HIDE ERRORS", title.hideErrorText!.text);
        Assert.Equal("", ErrorLog.errorReport);
        Assert.False(title.titleMessage!.gameObject.activeSelf);

        // The report was emptied when it was shown, so the next launch has nothing to show,
        // although the choice to show errors still stands.
        title = Open();
        Assert.False(title.errorMessage!.gameObject.activeSelf);
        Assert.Equal("HIDE ERRORS", title.hideErrorText!.text);
    }

    [Fact]
    public void ShowErrorsFlipsTheStoredChoiceAndTheCaption()
    {
        TitleController title = Open();
        Assert.Equal("SHOW ERRORS", title.hideErrorText!.text);

        title.ShowErrors();
        // The choice is stored as 1 for shown and -1 for hidden, and the caption names what the
        // next press will do.
        Assert.Equal((1, "HIDE ERRORS"), (Prefs.GetInt("showError"), title.hideErrorText.text));
        title.ShowErrors();
        Assert.Equal((-1, "SHOW ERRORS"), (Prefs.GetInt("showError"), title.hideErrorText.text));
    }

    [Theory]
    [InlineData(PlatformKind.Android, false)]
    [InlineData(PlatformKind.iOS, true)]
    public void AHandheldHidesTheStoreLinksAndIosTheOthersToo(PlatformKind kind, bool othersHidden)
    {
        // The device is set before the title opens, and the icons are then checked as the launch
        // left them.
        Device.isHandheld = true;
        Device.platform = kind;

        TitleController title = Open();

        Assert.False(title.appleButton!.activeSelf || title.androidButton!.activeSelf || title.exitButton!.activeSelf);
        foreach (GameObject link in new[] { title.supportButton!, title.videoButton!, title.chatButton!, title.socialButton! })
            Assert.Equal(!othersHidden, link.activeSelf);
    }

    [Fact]
    public void LinksOpenTheGamesOwnHttpsPages()
    {
        TitleController title = Open();

        title.OpenVideo();
        title.OpenChat();
        title.OpenSocial();
        title.OpenSupport();
        title.OpenApple();
        title.OpenAndroid();

        // The order counts: the addresses are compared in the order of the calls above.
        Assert.Equal([TitleLinks.Video, TitleLinks.Chat, TitleLinks.Social, TitleLinks.Support, TitleLinks.Apple, TitleLinks.Android],
            platform.openedUrls.Select(u => u.AbsoluteUri));
        Assert.All(platform.openedUrls, u => Assert.Equal(Uri.UriSchemeHttps, u.Scheme));
    }

    /// <summary>
    /// The leaderboard leads to the results even at stage 0 and leaves that stage as it is. A null
    /// in the last column means that the stage must have become something other than 0, not that it
    /// goes unchecked.
    /// </summary>
    [Theory]
    // The game screen takes the requested tutorial on at once.
    [InlineData(0, false, SceneIndex.Game, null)]
    [InlineData(3, false, SceneIndex.ModeSelect, 3)]
    [InlineData(5, false, SceneIndex.ModeSelect, 5)]
    [InlineData(0, true, SceneIndex.Results, 0)]
    public void TheMainButtonLeadsOnOnceTheFadeIsOver(int stage, bool leaderboard, int screen, int? storedAfter)
    {
        Prefs.SetInt("tutorial", stage);
        TitleController title = Open();
        // A leftover count is planted, so the 0 expected after the screen change proves a reset.
        Die.totalDice = 9;

        if (leaderboard)
            title.ShowLeaderboard();
        else
            title.StartFade();
        Assert.False(title.mainButton!.interactable);
        // The change of screen is pinned between two moments: 1.1 seconds after the fade's length
        // the title is still active, and at 1.3 seconds the next screen must be.
        rig.host.Advance(Fade.fadeDuration + 1.1f);
        Assert.Equal(SceneIndex.Title, rig.host.world.Screens.activeIndex);
        rig.host.Advance(0.2f);

        Assert.Equal(screen, rig.host.world.Screens.activeIndex);
        if (storedAfter is int after)
            Assert.Equal(after, Prefs.GetInt("tutorial", -9));
        else
            Assert.NotEqual(0, Prefs.GetInt("tutorial", 0));
        Assert.Equal(leaderboard, BackendManager.loadFromMenu);
        // The game screen places its own first die.
        if (screen != SceneIndex.Game)
            Assert.Equal(0, Die.totalDice);
    }

    [Fact]
    public void TheLettersFadeOneAfterAnotherOnceTheGateIsOpen()
    {
        TitleController title = Open();
        // The letters must have finished fading in, since the checks below take an alpha of
        // exactly 1 as not yet fading.
        rig.host.Advance(Fade.fadeDuration + 1f);
        TitleLetter[] letters = [title.firstLetter!, title.secondLetter!, title.thirdLetter!, title.fourthLetter!];

        // A letter other than the first fades nothing while the gate is shut.
        letters[2].FadeOut();
        rig.host.Advance(0.5f);
        Assert.Equal(1f, letters[2].myFader!.uGUI!.color.a);

        title.StartFade();
        float[] seen = new float[4];
        // A round lasts 0.2 + 0.13 = 0.33 seconds, so the alphas are read at about 0.2, 0.53, 0.86
        // and 1.19 seconds. Letter 1, for example, must still be whole at 0.2 and have begun to
        // fade by 0.53.
        for (int step = 0; step < 4; step++)
        {
            rig.host.Advance(0.2f);
            for (int i = 0; i < 4; i++)
                seen[i] = letters[i].myFader!.uGUI!.color.a;
            // Letters up to this step have begun to fade, the later ones not yet.
            for (int i = 0; i < 4; i++)
                Assert.True(i <= step ? seen[i] < 1f : seen[i] == 1f, $"letter {i} at step {step}: {seen[i]}");
            Assert.True(step == 0 || seen[step - 1] < seen[step], "an earlier letter is not further faded");
            rig.host.Advance(0.13f);
        }
    }

    [Fact]
    public void ResetsClearTheTutorialAndTheSaves()
    {
        Prefs.SetInt("tutorial", 5);
        TitleController title = Open();
        // The saves are written after the title has opened, so their absence below is the work of
        // ResetScores and not of the launch.
        WriteSaves();

        title.ResetTutorial();
        title.ResetScores();

        Assert.Equal(0, Prefs.GetInt("tutorial", -9));
        Assert.All(SaveNames, name => Assert.False(GameFiles.Exists(name), name));
        Assert.False(GameModeAttributes.GetSave(GameMode.Classic));
    }

    [Fact]
    public void PanelsToggleAndTheIconsReachTheOptionsPanelFoundByItsName()
    {
        TitleController title = Open();
        OptionsMenu options = OptionsMenu.instance!;
        // The title reaches the panel by its object name, so renaming the object without changing
        // OptionsMenuName breaks the link.
        Assert.Same(options.gameObject, GameObject.Find(TitleController.OptionsMenuName));
        Assert.Same(options, title.options);

        title.ToggleAbout();
        title.ToggleColor();
        Assert.True(title.about!.activeSelf && title.color!.activeSelf);
        title.ToggleAbout();
        title.ToggleOptions();

        Assert.False(title.about.activeSelf);
        Assert.True(options.isOpen && options.menu!.activeSelf);
        title.ToggleOptions();
        Assert.False(options.isOpen || options.menu.activeSelf);
    }

    private void Resize(int width, int height)
    {
        // The size is kept both in Screen and in the world, and the two must agree for the layout
        // to match the window.
        Screen.ReportWindow(width, height, false);
        rig.host.world.ScreenWidth = width;
        rig.host.world.ScreenHeight = height;
    }

    /// <summary>
    /// The shape decides and not the width alone: 400 by 300 counts as wide, while 480 by 800,
    /// though broader, counts as narrow.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(400, 300, false)]
    [InlineData(480, 800, true)]
    public void EveryControlStandsOnScreenApartFromTheOthers(int width, int height, bool narrow)
    {
        Resize(width, height);
        TitleController title = Open();
        rig.host.RunFrames(4);
        TitleScreenFormatter formatter = GameObject.Find("Title Interface")!.GetComponent<TitleScreenFormatter>()!;

        Assert.Equal(narrow, formatter.isNarrow);
        GameObject linkRow = (narrow ? formatter.bottomIconLayoutGroup! : formatter.topIconLayoutGroup!).gameObject;
        Assert.Equal(linkRow, title.videoButton!.Parent);
        var shown = new List<(string name, Rect rect)>
        {
            ("word", GameObject.Find("Title Word")!.GetComponent<RectTransform>()!.worldRect),
            ("main", title.mainButton!.rectTransform.worldRect),
            ("leaderboard", GameObject.Find("Leaderboard Button")!.GetComponent<RectTransform>()!.worldRect),
        };
        shown.AddRange(formatter.icons.Where(i => i.gameObject.activeInHierarchy).Select(i => (i.gameObject.name, i.worldRect)));
        // The three entries added by hand are taken off, which leaves the visible icons. Without
        // this count an icon that vanished would slip past the checks below.
        Assert.Equal(12, shown.Count - 3);
        foreach ((string name, Rect r) in shown)
        {
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"{name} at {r} leaves the {width}x{height} window");
            // An icon is a square big enough to read a short caption.
            if (name.EndsWith(" Button", StringComparison.Ordinal) && name != "Leaderboard Button")
                Assert.True(Math.Abs(r.width - r.height) < 1 && r.height >= 20, $"{name} is {r.width}x{r.height}");
        }
        // Starting b after a compares each pair once and no control with itself: 15 entries make
        // 105 pairs.
        for (int a = 0; a < shown.Count; a++)
            for (int b = a + 1; b < shown.Count; b++)
                Assert.False(Overlap(shown[a].rect, shown[b].rect), $"{shown[a].name} {shown[a].rect} overlaps {shown[b].name} {shown[b].rect}");
    }

    [Fact]
    public void ATurnOfTheWindowAcrossTheWideMarkSwitchesTheRowsOnTheNextFrame()
    {
        TitleController title = Open();
        rig.host.RunFrames(3);
        TitleScreenFormatter formatter = GameObject.Find("Title Interface")!.GetComponent<TitleScreenFormatter>()!;
        // Opening the title may already have asked for a resolution, so later requests are counted
        // from here. Frames without a change of size must add none.
        int requests = platform.resolutionRequests.Count;

        rig.host.RunFrames(3);
        Assert.Equal(requests, platform.resolutionRequests.Count);

        // At a height of 600 the widths 700 and 720 give ratios of about 1.17 and 1.2, so the two
        // sizes stand close on either side of the wide mark.
        Resize(700, 600);
        rig.host.RunFrames(1);
        Assert.True(formatter.isNarrow);
        Assert.Equal(0.13f, formatter.screenPercentage);
        Assert.Equal(formatter.bottomIconLayoutGroup!.gameObject, title.chatButton!.Parent);
        Assert.Equal(requests + 1, platform.resolutionRequests.Count);

        Resize(720, 600);
        rig.host.RunFrames(1);
        Assert.False(formatter.isNarrow);
        Assert.Equal(0.2f, formatter.screenPercentage);
        Assert.Equal(formatter.topIconLayoutGroup!.gameObject, title.chatButton.Parent);
    }

    /// <summary>
    /// Rectangles must cross by more than half a unit on both axes to count, so touching edges and
    /// rounding pass. If a ends at 100, b starting at 99.6 is clear of it, and b starting at 99.4
    /// overlaps if the heights cross too.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;
}
