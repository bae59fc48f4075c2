using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Modes;

/// <summary>Writes, reads and deletes the save files, and keeps the purchase-undo history.</summary>
public static partial class SaveSystem
{
    /// <summary>True while an undo snapshot is being applied.</summary>
    public static bool restoringGameState;

    /// <summary>A save was asked for while a complete roll ran; it is made when the roll closes.</summary>
    public static bool saveWhenRollCloses;

    /// <summary>The running game is the tutorial, started while a Classic save existed: it is never saved over it.</summary>
    public static bool keepClassicSave;

    /// <summary>The last problem a load met, in one line; null when the last load went well.</summary>
    public static string? loadProblem;

    internal static void Reset()
    {
        restoringGameState = false;
        saveWhenRollCloses = false;
        keepClassicSave = false;
        loadProblem = null;
        ResetHistory();
    }

    /// <summary>Why the game may not be saved at this moment; null when it may.</summary>
    public static string? SaveRefusal(DiceController diceController)
    {
        if (diceController.IsGameOver)
            return "the game is over";
        if (PreGameMenu.instance is { } menu && menu && menu.gameIsLoading)
            return "the game is loading";
        if (AddDice.instance is { } factory && factory && (factory.diceToAdd.Count > 0 || factory.loadingDice))
            return "dice are being built";
        if (Merchant.instance is { } shop && shop && shop.gettingTarget)
            return "a purchase waits for its target";
        if (keepClassicSave && GameModeAttributes.mode == GameMode.Classic)
            return "the tutorial never replaces a Classic save";
        return diceController.activeDice.Count == 0 ? "there are no dice" : null;
    }

    /// <summary>
    /// Writes the running game of the current mode, <paramref name="extras"/> (the points still in
    /// flight) counted as banked, when the guard allows; the saved-game flag is set only once the
    /// file is whole on disk. Returns whether it was written.
    /// </summary>
    public static bool SaveGame(DiceController diceController, BigInteger extras)
    {
        if (SaveRefusal(diceController) is not null || GameModeAttributes.saveFilePrefix is not { } prefix)
        {
            // Dice being built and a target pick pass within moments: the next roll's close saves instead.
            saveWhenRollCloses |= WaitsForAMoment();
            return false;
        }
        // Taken inside the write, so that whatever goes wrong is one warning and the old save stays.
        bool written = SaveRecord.Write(GameFileName(prefix), GameRecordKind, w => GameFile.Write(w, new GameBundle
        {
            rules = new GameAttributesSaveData(),
            streams = StreamStates(),
            stats = new StatSaveData(),
            game = new GameSaveData(diceController, extras),
        }));
        if (!written)
            return false;
        GameModeAttributes.SetSave(GameModeAttributes.mode, true);
        saveWhenRollCloses = false;
        return true;
    }

    private static bool WaitsForAMoment() =>
        (AddDice.instance is { } factory && factory && (factory.diceToAdd.Count > 0 || factory.loadingDice))
        || (Merchant.instance is { } shop && shop && shop.gettingTarget);

    /// <summary>
    /// Home and the window's close: saves at once, or, while a complete roll runs, as soon as it
    /// closes (the roll engine asks <see cref="SaveIfPending"/>).
    /// </summary>
    public static bool SaveOrWaitForRoll(DiceController diceController, BigInteger extras)
    {
        if (diceController.inRoll)
        {
            saveWhenRollCloses = true;
            return false;
        }
        return SaveGame(diceController, extras);
    }

    /// <summary>Makes the save that waited for the roll to close.</summary>
    public static void SaveIfPending(DiceController diceController, BigInteger extras)
    {
        if (!saveWhenRollCloses)
            return;
        saveWhenRollCloses = false;
        SaveGame(diceController, extras);
    }

    /// <summary>
    /// The window's close: a game under way is saved as it stands, the points in flight banked, so
    /// that no roll since the last autosave is lost. The guard still holds.
    /// </summary>
    public static void SaveOnQuit()
    {
        if (DiceController.instance is { } engine && engine && !engine.IsGameOver)
            SaveGame(engine, Dot.pointsInDots);
    }

    /// <summary>The four seeded streams' states, in the order rolling, die status, shop, purchase.</summary>
    public static byte[][] StreamStates() =>
    [
        Stream(RandomController.rollingRandom).ExportState(),
        Stream(RandomController.dieStatusRandom).ExportState(),
        Stream(RandomController.shopRandom).ExportState(),
        Stream(RandomController.purchaseRandom).ExportState(),
    ];

    private static GameRandom Stream(GameRandom? stream) =>
        stream ?? throw new InvalidOperationException("The random streams have not been seeded.");

    /// <summary>Puts back the four streams from their states, each going on exactly where it stood.</summary>
    public static void ApplyStreamStates(byte[][] states)
    {
        RandomController.rollingRandom = GameRandom.ImportState(states[0]);
        RandomController.dieStatusRandom = GameRandom.ImportState(states[1]);
        RandomController.shopRandom = GameRandom.ImportState(states[2]);
        RandomController.purchaseRandom = GameRandom.ImportState(states[3]);
    }

    /// <summary>
    /// Reads the current mode's game file whole and checks all of it; only then are its rules, its
    /// streams and its statistics put into the game. A damaged file is kept under a new name, its
    /// flag is cleared and <see cref="loadProblem"/> tells why; the result is then null.
    /// </summary>
    public static GameSaveData? LoadGame()
    {
        loadProblem = null;
        if (GameModeAttributes.saveFilePrefix is not { } prefix)
            return null;
        SaveReadResult<GameBundle> read = ReadGameFile(prefix);
        if (!read.Loaded)
        {
            loadProblem = read.Message;
            GameModeAttributes.SetSave(GameModeAttributes.mode, false);
            return null;
        }
        GameBundle bundle = read.Value!;
        ApplyStreamStates(bundle.streams);
        bundle.stats.Apply();
        ApplyAttributes(bundle);
        return bundle.game;
    }

    /// <summary>Reads and checks a mode's game file without touching the game.</summary>
    public static SaveReadResult<GameBundle> ReadGameFile(string prefix) =>
        SaveRecord.Read(GameFileName(prefix), GameRecordKind, GameFile.Read);

    private static void ApplyAttributes(GameBundle bundle)
    {
        GameAttributesSaveData rules = bundle.rules;
        GameModeAttributes.weeklyModeBackendText = rules.weeklyString;
        GameModeAttributes.weeklyModeVersion = rules.weeklyVersion;
        GameModeAttributes.rollsBetweenRefresh = rules.rollsBetweenRefresh;
        GameModeAttributes.maxDice = Math.Min(rules.maxDice, GameModeAttributes.systemMaxDice);
        GameModeAttributes.shopScaling = rules.shopScaling;
        bundle.ruleList!.Apply();
        if (GameModeAttributes.rollsCountUp)
            GameModeAttributes.countUpTargetScore = rules.countUpTargetScore;
    }

    /// <summary>Writes the mode's local best: the board value and the weekly version it counts for.</summary>
    public static void SaveScore(int[] score) => SaveScore(GameModeAttributes.saveFilePrefix!, score);

    public static void SaveScore(string prefix, int[] score)
    {
        ArgumentNullException.ThrowIfNull(score);
        int[] copy = [.. score];
        SaveRecord.Write(ScoreFileName(prefix), ScoreRecordKind, w => w.WriteInt32Array(copy));
    }

    /// <summary>The mode's local best; one entry holding 0 (no best) when there is none or it cannot be read.</summary>
    public static int[] LoadScore() => LoadScore(GameModeAttributes.saveFilePrefix!);

    public static int[] LoadScore(string prefix)
    {
        SaveReadResult<int[]> read = SaveRecord.Read(ScoreFileName(prefix), ScoreRecordKind, r =>
        {
            int[] best = r.ReadInt32Array(2, "the local best");
            // Every reader takes the board value from the first entry.
            return best.Length > 0 ? best : throw new SaveFormatException("the local best holds no value");
        });
        return read.Loaded ? read.Value! : [0];
    }

    /// <summary>Caches the weekly definition the backend reported last.</summary>
    public static void SaveWeeklyVersion() => SaveWeeklyVersion(new WeeklyVersionSaveData());

    public static void SaveWeeklyVersion(WeeklyVersionSaveData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        SaveRecord.Write(WeeklyCacheFileName, WeeklyCacheRecordKind, w =>
        {
            w.Write(data.version);
            w.Write(data.text);
        });
    }

    /// <summary>The cached weekly definition; version 0 with the default week when there is none or it cannot be read.</summary>
    public static WeeklyVersionSaveData LoadWeeklyVersion()
    {
        SaveReadResult<WeeklyVersionSaveData> read = SaveRecord.Read(WeeklyCacheFileName, WeeklyCacheRecordKind,
            r => new WeeklyVersionSaveData(r.ReadInt32(), r.ReadString(MaxWeeklyTextBytes)));
        return read.Loaded ? read.Value! : new WeeklyVersionSaveData(0, GameModeAttributes.DefaultWeeklyText);
    }

    private const int MaxWeeklyTextBytes = 64 * 1024;

    /// <summary>Deletes every mode's game and local best and the weekly cache; files set aside as damaged stay.</summary>
    public static void DeleteAllSaveFiles()
    {
        foreach (string prefix in possibleSavePrefixes)
        {
            DeleteQuietly(GameFileName(prefix));
            DeleteQuietly(ScoreFileName(prefix));
        }
        DeleteQuietly(WeeklyCacheFileName);
    }

    private static void DeleteQuietly(string name)
    {
        try
        {
            GameFiles.Delete(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"\"{name}\" could not be deleted ({e.Message}).");
        }
    }
}

/// <summary>The cached weekly definition: the backend's version and its weekly text.</summary>
public class WeeklyVersionSaveData
{
    public int version;
    public string text;

    /// <summary>The version the backend reported last and the weekly text in use.</summary>
    public WeeklyVersionSaveData()
        : this(GameModeAttributes.serverWeeklyVersion, GameModeAttributes.weeklyModeBackendText ?? GameModeAttributes.DefaultWeeklyText)
    {
    }

    public WeeklyVersionSaveData(int v, string str)
    {
        version = v;
        text = str;
    }
}
