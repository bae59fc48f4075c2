/*
 * Checks that each reader of outside text either takes an input whole or refuses it and leaves the
 * game as it was. Open builds a ParserTarget by name: a generator of inputs, mutated from valid
 * seeds, and a function that puts one input to the reader, returns a Verdict and throws a
 * FuzzFault when a rule is broken. File readers work in a temporary Folder, where a refused file
 * must turn up whole under another name. The targets set class-wide game and platform state, so
 * one should be run and disposed before the next is opened.
 */
using System.Text;
using CsCheck;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Testing;

/// <summary>
/// Both values are sound outcomes, returned only after the target's own checks have passed; a
/// broken rule is thrown, not returned.
/// </summary>
internal enum Verdict
{
    Accepted,
    Refused,
}

/// <summary>A reader did something other than accept its input whole or refuse it with nothing written.</summary>
internal sealed class FuzzFault : Exception
{
    public FuzzFault(string message) : base(message)
    {
    }

    public FuzzFault()
    {
    }

    public FuzzFault(string message, Exception innerException) : base(message, innerException)
    {
    }
}

/// <summary>One reader of outside text, its inputs, and how one input is put to it and judged.</summary>
internal sealed class ParserTarget(string name, Gen<byte[]> inputs, Func<byte[], Verdict> run, Action? close = null) : IDisposable
{
    public string name { get; } = name;
    public Gen<byte[]> inputs { get; } = inputs;

    /// <summary>Puts one input to the reader; throws on a crash, a fault or anything half applied.</summary>
    public Verdict Run(byte[] input) => run(input);

    /// <summary>
    /// Targets that read plain text own no folder and pass no close action, so disposing them does
    /// nothing.
    /// </summary>
    public void Dispose() => close?.Invoke();
}

/// <summary>
/// Every reader of text from outside the game, each over a data folder of its own: the save files, the
/// preference file, the weekly text, the share code and the backend's replies.
/// </summary>
internal static partial class ParserTargets
{
    /// <summary>
    /// Kept by hand in step with the switch in Open, which throws an ArgumentException for a name
    /// it lacks.
    /// </summary>
    public static readonly IReadOnlyList<string> names =
        ["game save", "local best", "weekly cache", "preferences", "weekly text", "share code", "backend reply"];

    /// <summary>
    /// Opening already does the set-up work: it resets class-wide state or points the platform at a
    /// new folder, and for the game save it plays a game to get a seed.
    /// </summary>
    public static ParserTarget Open(string name) => name switch
    {
        "game save" => GameSave(),
        "local best" => LocalBest(),
        "weekly cache" => WeeklyCache(),
        "preferences" => Preferences(),
        "weekly text" => WeeklyTextTarget(),
        "share code" => ShareCodeTarget(),
        "backend reply" => BackendReply(),
        _ => throw new ArgumentException($"\"{name}\" is no reader here.", nameof(name)),
    };

    private const string WeeklyAlphabet = "0123456789,-+ ";

    private static readonly string[] WeeklySeeds =
    [
        GameModeAttributes.DefaultWeeklyText,
        "0,50000,-999,-1,0,1,-1,10,-1,-1,-1,-911",
        "1,50,6,-999,-1,0,1,-1,10,-1,-1,-1,-911",
        "3,-999,5,200,4,10000,3,5,-2,2000,2,-911",
    ];

    private static readonly string[] ShareSeeds =
    [
        "-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "0,15100000,1,50,-999,3,2,1,100,4,12345,2,10,500,1",
        "2,6,-999,1,0,0,2500,0,-2147483648,5,100,1089,0,",
    ];

    // --- The record files ---

    private static ParserTarget GameSave()
    {
        var folder = new Folder();
        // Comes before KeepPreferencesInMemory, because making the record resets the platform
        // state and writes a real preference file into the same folder.
        byte[] record = PlayedGameRecord(folder);
        Gen<byte[]> inputs = RecordInputs(SaveSystem.GameRecordKind, [record]);
        folder.KeepPreferencesInMemory();
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        string fileName = SaveSystem.GameFileName("classic");
        // The classes whose state a refused save must leave alone, compared by fingerprint before
        // and after the load.
        Type[] written = [typeof(GameModeAttributes), typeof(StatTracker), typeof(RandomController)];
        return new ParserTarget("game save", inputs, input =>
        {
            folder.Clear();
            folder.Put(fileName, input);
            // Marks a saved game as present so that the check below can see a refusal clear the
            // mark. It is set before the fingerprint is taken, so it does not count as a change by
            // the reader.
            GameModeAttributes.SetSave(GameMode.Classic, true);
            string before = StateFingerprint.Of(written);
            GameSaveData? game = SaveSystem.LoadGame();
            if (game != null)
                return folder.Kept(fileName, input);
            if (GameModeAttributes.GetSave(GameMode.Classic))
                throw new FuzzFault("a refused save still counts as a saved game");
            folder.SetAside(fileName, input, SaveSystem.loadProblem);
            Unchanged(before, StateFingerprint.Of(written));
            return Verdict.Refused;
        }, folder.Dispose);
    }

    private static ParserTarget LocalBest()
    {
        var folder = new Folder();
        folder.KeepPreferencesInMemory();
        string fileName = SaveSystem.ScoreFileName("classic");
        byte[][] seeds =
        [
            SaveRecord.Build(SaveSystem.ScoreRecordKind, w => w.WriteInt32Array([1_234_567, 7])),
            SaveRecord.Build(SaveSystem.ScoreRecordKind, w => w.WriteInt32Array([0])),
        ];
        return new ParserTarget("local best", RecordInputs(SaveSystem.ScoreRecordKind, seeds), input =>
        {
            folder.Clear();
            folder.Put(fileName, input);
            int[] best = SaveSystem.LoadScore("classic");
            // LoadScore returns only values, so the file tells the outcome: still in place means
            // accepted, moved away means refused.
            if (File.Exists(folder.PathOf(fileName)))
            {
                if (best.Length is < 1 or > 2)
                    throw new FuzzFault($"a local best of {best.Length} values was accepted");
                return Verdict.Accepted;
            }
            // A refusal must look like no score at all, the single value 0.
            if (best is not [0])
                throw new FuzzFault("a refused local best still gave a value");
            // LoadScore hands back no message to check, and "-" passes the one-line rule.
            folder.SetAside(fileName, input, "-");
            return Verdict.Refused;
        }, folder.Dispose);
    }

    private static ParserTarget WeeklyCache()
    {
        var folder = new Folder();
        folder.KeepPreferencesInMemory();
        byte[][] seeds = [.. WeeklySeeds.Select((text, i) => SaveRecord.Build(SaveSystem.WeeklyCacheRecordKind, w =>
        {
            // Versions start at 1, so even the first seed, which holds the default text, differs
            // from the version 0 that a refusal must give.
            w.Write(i + 1);
            w.Write(text);
        }))];
        return new ParserTarget("weekly cache", RecordInputs(SaveSystem.WeeklyCacheRecordKind, seeds), input =>
        {
            folder.Clear();
            folder.Put(SaveSystem.WeeklyCacheFileName, input);
            WeeklyVersionSaveData cached = SaveSystem.LoadWeeklyVersion();
            // As the mode select takes it: a cached text that does not read falls back to the default week.
            GameModeAttributes.UseCachedWeeklyText(cached.text, cached.version);
            if (!WeeklyText.TryParse(GameModeAttributes.weeklyModeBackendText, out _, out string? reason))
                throw new FuzzFault("a weekly text that does not read was taken from the cache: " + reason);
            if (File.Exists(folder.PathOf(SaveSystem.WeeklyCacheFileName)))
                return Verdict.Accepted;
            // Both parts must be the defaults; a version kept from a refused file would label the
            // default text with the wrong week.
            if (cached.version != 0 || cached.text != GameModeAttributes.DefaultWeeklyText)
                throw new FuzzFault("a refused weekly cache still gave its values");
            folder.SetAside(SaveSystem.WeeklyCacheFileName, input, "-");
            return Verdict.Refused;
        }, folder.Dispose);
    }

    // A payload changed and sealed again reaches the payload's own reader past the checksum.
    private static Gen<byte[]> RecordInputs(SaveRecordKind kind, byte[][] records)
    {
        // Cuts the header and the checksum off each valid record, leaving the payload. Half of the
        // inputs are damaged whole records, which mainly test the outer checks; the other half are
        // damaged payloads sealed again.
        byte[][] payloads = [.. records.Select(r => r[SaveRecord.HeaderBytes..^SaveRecord.ChecksumBytes])];
        return Gen.OneOf(Mutations.Of(records), Mutations.Of(payloads).Select(p => Seal(kind, p)));
    }

    /// <summary>
    /// Wraps any bytes, an empty payload included, in a valid record of the given kind.
    /// </summary>
    public static byte[] Seal(SaveRecordKind kind, byte[] payload) => SaveRecord.Build(kind, w =>
    {
        foreach (byte b in payload)
            w.Write(b);
    });

    // A real game screen, played to its first roll, saved as the game saves it.
    private static byte[] PlayedGameRecord(Folder folder)
    {
        // Starts from reset state with preferences in the target's folder, so neither an earlier
        // target nor the player's own settings shape the seed.
        GameStatics.Reset();
        PlatformState.Reset(folder.path);
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        FacePictures.RegisterAll();
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        using var host = new HeadlessHost();
        Screens.Register(host.world);
        host.LoadScreen(SceneIndex.Game);
        // Saving has to wait until the screen can roll and no menu is live; reaching the limit is
        // a set-up failure, so it throws something other than a FuzzFault.
        if (!host.RunUntil(() => SwitchAndRoll.canRoll && !(PreGameMenu.instance is { } menu && menu), 3000))
            throw new InvalidOperationException("The game screen never became ready to roll.");
        DiceController engine = DiceController.instance!;
        // Large values on purpose: 10^40 does not fit in 64 bits, and the second roll result,
        // 123456789012, does not fit in 32, so the seed exercises the wide number forms.
        engine.dotBank!.dots = System.Numerics.BigInteger.Pow(10, 40);
        StatTracker.allRollResults!.AddRange([5, 123_456_789_012, 7]);
        byte[] record = SaveRecord.Build(SaveSystem.GameRecordKind, w => GameFile.Write(w, new GameBundle
        {
            rules = new GameAttributesSaveData(),
            streams = SaveSystem.StreamStates(),
            stats = new StatSaveData(),
            game = new GameSaveData(engine, 0),
        }));
        // The world is closed before the class-wide state under it is reset. The using disposes
        // the host again on return, so its Dispose has to bear a second call; the using itself
        // covers the throw above.
        host.Dispose();
        GameStatics.Reset();
        PlatformState.Reset(folder.path);
        return record;
    }

    // --- The preference file ---

    private static readonly string[] PreferenceKeys = ["volume", "tutorial", "myID", "night"];

    private static ParserTarget Preferences()
    {
        var folder = new Folder();
        PlatformState.Reset(folder.path);
        // The values are picked to strain the format: a string with an accent, a quote, a
        // backslash and a line break, and a float that is not a number.
        Prefs.SetFloat("volume", 0.75f);
        Prefs.SetInt("tutorial", 5);
        Prefs.SetString("myID", "8c1e\u00e9\"\\\n");
        Prefs.SetFloat("night", float.NaN);
        // Read straight after the last Set, with no save call between, so this relies on Prefs
        // writing its file at once.
        byte[] full = File.ReadAllBytes(folder.PathOf(Prefs.FileName));
        Prefs.DeleteAll();
        byte[] empty = File.ReadAllBytes(folder.PathOf(Prefs.FileName));
        Gen<byte[]> noise = Gen.Char["{}[]\":,0123456789.-+eEintsflorgNaI \\u\n"].Array[0, 160].Select(c => Encoding.UTF8.GetBytes(c));
        return new ParserTarget("preferences", Mutations.Of([full, empty], noise), input =>
        {
            folder.Clear();
            folder.Put(Prefs.FileName, input);
            // Makes the store start over from the file just put there; otherwise it would answer
            // from the values of the previous input.
            PlatformState.Reset(folder.path);
            // Asked before the file's presence is checked, because it is reading that makes the
            // store judge the file.
            bool any = PreferenceKeys.Any(Prefs.HasKey);
            foreach (string key in PreferenceKeys)
            {
                // Each key is read as all three types, so a value stored as another type must not
                // make a getter throw.
                _ = Prefs.GetInt(key);
                _ = Prefs.GetFloat(key);
                _ = Prefs.GetString(key);
            }
            if (File.Exists(folder.PathOf(Prefs.FileName)))
                return Verdict.Accepted;
            if (any)
                throw new FuzzFault("a refused preference file still gave values");
            folder.SetAside(Prefs.FileName, input, "-");
            return Verdict.Refused;
        }, folder.Dispose);
    }

    // --- The texts ---

    private static ParserTarget WeeklyTextTarget()
    {
        GameStatics.Reset();
        Type[] written = [typeof(GameModeAttributes), typeof(RandomController)];
        Gen<byte[]> inputs = Mutations.Of([.. WeeklySeeds.Select(Encoding.UTF8.GetBytes)], TextNoise(WeeklyAlphabet));
        return new ParserTarget("weekly text", inputs, input =>
        {
            string text = Encoding.UTF8.GetString(input);
            string before = StateFingerprint.Of(written);
            // The single & runs both readers even when the first refuses. A text that only one of
            // them takes counts as refused, and anything the other wrote then shows up as a
            // changed fingerprint.
            bool read = GameModeAttributes.TryUseWeeklyText(text, 3) & GameModeAttributes.TranslateWeeklyModeText(text);
            if (read)
                return Verdict.Accepted;
            Unchanged(before, StateFingerprint.Of(written));
            return Verdict.Refused;
        });
    }

    private static ParserTarget ShareCodeTarget()
    {
        GameStatics.Reset();
        Gen<byte[]> inputs = Mutations.Of([.. ShareSeeds.Select(Encoding.UTF8.GetBytes)], TextNoise(WeeklyAlphabet + "eE."));
        return new ParserTarget("share code", inputs, input =>
        {
            if (ShareCode.TryParse(Encoding.UTF8.GetString(input), out ShareCode? code, out string? reason))
            {
                if (code.rules is null)
                    throw new FuzzFault("a share code was accepted without its rules");
                return Verdict.Accepted;
            }
            // Refusing also means giving a reason fit to show, so a blank or many-lined one is a
            // fault.
            OneLine(reason);
            return Verdict.Refused;
        });
    }

    private static Gen<byte[]> TextNoise(string alphabet) =>
        Gen.Char[alphabet].Array[0, 120].Select(c => Encoding.UTF8.GetBytes(c));

    // --- Checks shared by the readers ---

    private static void Unchanged(string before, string after)
    {
        // Comparing the whole strings decides; the split into lines serves only the message.
        if (before == after) return;
        string[] a = before.Split('\n');
        string[] b = after.Split('\n');
        int line = Enumerable.Range(0, Math.Min(a.Length, b.Length)).FirstOrDefault(i => a[i] != b[i]);
        throw new FuzzFault($"a refused input changed the game: {Cut(a[line])} became {Cut(b[line])}");
    }

    /// <summary>
    /// Keeps a fault's message readable: 200 characters at most, then an ellipsis.
    /// </summary>
    private static string Cut(string s) => s.Length > 200 ? s[..200] + "…" : s;

    private static void OneLine(string? message)
    {
        if (string.IsNullOrWhiteSpace(message) || message.Contains('\n'))
            throw new FuzzFault($"a refusal's message is not one line: \"{message}\"");
    }

    /// <summary>A data folder of the reader's own, emptied before every input.</summary>
    private sealed class Folder : IDisposable
    {
        public readonly string path = Path.Combine(Path.GetTempPath(), "pips-fuzz-" + Guid.NewGuid().ToString("N"));

        public Folder() => Directory.CreateDirectory(path);

        public string PathOf(string name) => Path.Combine(path, name);

        // A folder in the preference file's place: the store cannot be written and keeps its values in
        // memory, so the readers' flag changes cost no disk write for each input.
        public void KeepPreferencesInMemory()
        {
            // A preference file left by earlier set-up has to go first, since a directory cannot
            // be created where a file has the name.
            File.Delete(PathOf(Prefs.FileName));
            Directory.CreateDirectory(PathOf(Prefs.FileName));
            PlatformState.Reset(path);
            // Makes the store meet the blocked path now, during set-up, and not in the middle of
            // an input.
            Prefs.SetInt("fuzz", 1);
        }

        public void Put(string name, byte[] bytes) => File.WriteAllBytes(PathOf(name), bytes);

        public void Clear()
        {
            // Removes files only, so the directory that blocks the preference file survives.
            // Without this, the copy set aside for one input would be counted against the next.
            foreach (string file in Directory.EnumerateFiles(path))
                File.Delete(file);
        }

        public Verdict Kept(string name, byte[] input)
        {
            // Accepting must not rewrite the file: it has to be there still, byte for byte.
            if (!File.Exists(PathOf(name)) || !File.ReadAllBytes(PathOf(name)).AsSpan().SequenceEqual(input))
                throw new FuzzFault("an accepted file did not stay as it was");
            return Verdict.Accepted;
        }

        /// <summary>A refused file is kept whole under another name, and said so in one line.</summary>
        public void SetAside(string name, byte[] input, string? message)
        {
            OneLine(message);
            // Exactly one other file may exist, holding the input's exact bytes. None means the
            // player's data was lost; two would mean a stray file. The directory in the preference
            // file's place is not counted.
            string[] others = [.. Directory.EnumerateFiles(path).Where(f => Path.GetFileName(f) != name)];
            if (others.Length != 1 || !File.ReadAllBytes(others[0]).AsSpan().SequenceEqual(input))
                throw new FuzzFault($"a refused \"{name}\" was not kept whole beside it ({others.Length} files)");
        }

        public void Dispose()
        {
            // The platform state lets go of the folder before it is deleted; the recursive delete
            // also takes the preference directory.
            PlatformState.Reset(null);
            Directory.Delete(path, recursive: true);
        }
    }
}
