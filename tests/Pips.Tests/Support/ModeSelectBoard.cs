using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Tests.Support;

/// <summary>A weekly text source that answers only when the test says so.</summary>
internal sealed class ScriptedWeeklyText : IWeeklyTextSource
{
    public int requests;

    public void RequestWeeklyText() => requests++;
}

/// <summary>The mode select screen on a headless host, with the custom editor at hand.</summary>
internal sealed class ModeSelectBoard : IDisposable
{
    public readonly HeadlessHost host;
    public readonly HeadlessBackend platform = new();
    private readonly TempDataFolder folder;

    /// <summary>The screen as it stands after the title: no weekly text and no versions yet.</summary>
    public ModeSelectBoard(IWeeklyTextSource? weekly = null)
    {
        GameStatics.Reset();
        folder = new TempDataFolder();
        // A player who reaches the mode select has had the tutorial: the game opens in the chosen mode.
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        GameModeAttributes.weeklyModeVersion = -1;
        GameModeAttributes.serverWeeklyVersion = -1;
        if (weekly is not null)
        {
            GameSelectController.weeklySource = weekly;
        }
        host = new HeadlessHost();
        Application.backend = platform;
        Screens.Register(host.world);
        // The screen alone: its backend link has tests of its own.
        host.world.Screens.Register(SceneIndex.ModeSelect, ModeSelectScreen.Build);
        host.LoadScreen(SceneIndex.ModeSelect);
        host.RunFrames(2);
    }

    public GameSelectController c => GameSelectController.instance!;

    public static CustomModeToggle Rule(int code) => CustomModeToggle.ComponentOf(code)!;

    /// <summary>Custom chosen, its summary shown and the editor open.</summary>
    public ModeSelectBoard OpenEditor()
    {
        c.ModeInfo(GameMode.Custom);
        // The texts are set and the summary has slid in.
        host.Advance(2f);
        c.Edit(true);
        return this;
    }

    /// <summary>Confirms the editor with a pasted code and gives the code it copied.</summary>
    public string Confirm(string? pasted = null)
    {
        if (!c.EditorOpen)
        {
            c.Edit(false);
        }
        c.customShareInput!.SetTextWithoutNotify(pasted ?? "");
        c.Edit(false);
        return Application.clipboard;
    }

    /// <summary>Every text, dropdown and toggle of the editor, to compare two of its states.</summary>
    public string Snapshot()
    {
        var parts = new List<string>();
        foreach (InputField? field in (InputField?[])[c.diceText, c.rollCountText, c.pointsText, c.refreshCountText, c.betweenRefreshText,
                     c.maxDiceText, c.pointRaceInput, c.diceRaceInput, c.dieBleedAmountInput, c.dieBleedRateInput, c.stickyKeysInput,
                     c.autoRefreshInput, c.survivalPrepTimeInput, c.survivalIntervalInput, c.passiveLimitInput])
        {
            parts.Add(field!.text);
        }
        foreach (Dropdown? dropdown in (Dropdown?[])[c.diceGroupDropdown, c.diceTypeDropdown, c.shopLevelDropdown, c.scalingDropDown,
                     c.outOfOrderMissingShelfDropdown, c.outOfOrderReplacementShelfDropdown])
        {
            parts.Add(dropdown!.value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        for (int code = 0; code < CustomModeToggle.RuleCount; code++)
        {
            parts.Add(CustomModeToggle.IsOn(code) ? "on" : "off");
        }
        return string.Join("|", parts);
    }

    public void Dispose()
    {
        host.Dispose();
        Application.backend = new HeadlessBackend();
        folder.Dispose();
    }
}
