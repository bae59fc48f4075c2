using System.Collections;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Dice;

/// <summary>
/// The die pool of the game screen. Dice are made ahead of time, at game start and in the
/// background once the board grows, and dice that left the board are reused first. Dice are
/// spread over holder canvases of about 99 dice each.
/// </summary>
public class DiePooler : Component
{
    public static DiePooler? instance;

    internal static void Reset() => instance = null;

    private const int DicePerHolder = 99;
    private const int StartingPool = 98;

    // Once the board passes this many dice the pool grows in the background toward GrowthTarget.
    private const int MediumBoard = 96;
    private const int GrowthTarget = 1089;

    // From this many dice, under a performance option, dice are made without their fade.
    private const int NoFadeBoard = 626;

    /// <summary>Dice made in advance and never used yet.</summary>
    public Queue<Die> pooledDice = new();

    /// <summary>Dice that left the board; reused before any other.</summary>
    public Queue<Die> returnedDice = new();

    // Templates build a die, or a holder, under the object given.
    public Func<GameObject, Die> dieTemplate = BareDie;
    public Func<GameObject, Die> dieTemplateWithoutFade = BareDie;
    public Func<GameObject?, CanvasReferenceHolder> dieCanvasTemplate = parent => BareHolder("Die Canvas", parent);
    public Func<GameObject?, CanvasReferenceHolder> expandedCanvasTemplate = parent => BareHolder("Expanded Canvas", parent);

    public int activeHolderCanvases = 1;

    /// <summary>The first holder pair, from the screen; made from the templates when the screen gives none.</summary>
    public CanvasReferenceHolder? startingDieCanvas;
    public CanvasReferenceHolder? startingExpandedCanvas;

    public GameObject? currentCanvas;
    public GameObject? currentExpandedCanvas;

    /// <summary>The background growth has been started; it runs once per screen.</summary>
    public bool medPool;

    /// <summary>Every holder pair in order of creation; the view switch shows and hides them.</summary>
    public List<CanvasReferenceHolder> dieCanvases = [];
    public List<CanvasReferenceHolder> expandedCanvases = [];

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    protected override void Start() => TakeStartingCanvases();

    /// <summary>Makes the 98 dice a game starts with.</summary>
    public void GenerateStartingPool()
    {
        for (int i = 0; i < StartingPool; i++)
        {
            pooledDice.Enqueue(MakeDie());
        }
    }

    /// <summary>A hidden die ready to be set up: a returned one, else a pooled one, else a new one.</summary>
    public Die GetNewDie()
    {
        if (returnedDice.TryDequeue(out Die? returned))
        {
            return returned;
        }
        if (pooledDice.Count == 0)
        {
            return MakeDie();
        }
        if (!medPool && Die.totalDice > MediumBoard)
        {
            medPool = true;
            StartCoroutine(GeneratePoolOverTime(GrowthTarget));
        }
        return pooledDice.Dequeue();
    }

    private IEnumerator GeneratePoolOverTime(int target)
    {
        while (pooledDice.Count + Die.totalDice < target)
        {
            pooledDice.Enqueue(MakeDie());
            // Away from the game view nobody watches the frame rate: make two.
            if (SwitchAndRoll.instance is { } views && views && views.currentView != ViewId.Game)
            {
                pooledDice.Enqueue(MakeDie());
            }
            yield return null;
        }
    }

    private Die MakeDie()
    {
        TakeStartingCanvases();
        if (activeHolderCanvases * DicePerHolder < Die.totalDice + pooledDice.Count)
        {
            AddHolderPair();
        }
        Func<GameObject, Die> template = UsesFade() ? dieTemplate : dieTemplateWithoutFade;
        Die die = template(currentCanvas!);
        if (die.expandedView is { } unfolded)
        {
            unfolded.SetParent(currentExpandedCanvas);
            unfolded.SetActive(false);
        }
        die.gameObject.SetActive(false);
        return die;
    }

    private static bool UsesFade()
    {
        if (Die.totalDice < NoFadeBoard || !(Die.performanceMode || Die.ultraPerformance))
        {
            return true;
        }
        return PreGameMenu.instance is { } menu && menu && menu.gameIsLoading;
    }

    private void AddHolderPair()
    {
        GameObject? engine = EngineObject();
        UseHolders(dieCanvasTemplate(engine), expandedCanvasTemplate(engine));
        activeHolderCanvases++;
    }

    private void TakeStartingCanvases()
    {
        if (dieCanvases.Count > 0)
        {
            return;
        }
        GameObject? engine = EngineObject();
        startingDieCanvas ??= dieCanvasTemplate(engine);
        startingExpandedCanvas ??= expandedCanvasTemplate(engine);
        UseHolders(startingDieCanvas, startingExpandedCanvas);
    }

    private void UseHolders(CanvasReferenceHolder dieCanvas, CanvasReferenceHolder expandedCanvas)
    {
        dieCanvas.raycasterEnabled = DiceController.displayRoll;
        dieCanvases.Add(dieCanvas);
        expandedCanvases.Add(expandedCanvas);
        currentCanvas = dieCanvas.gameObject;
        currentExpandedCanvas = expandedCanvas.gameObject;
    }

    // Holders stand under the roll engine's object.
    private static GameObject? EngineObject() =>
        DiceController.instance is { } controller && controller ? controller.gameObject : null;

    // Until the face display brings the full die, a die object with its unfolded view.
    private static Die BareDie(GameObject parent)
    {
        var die = new GameObject("Die", parent).AddComponent<Die>();
        die.expandedView = new GameObject("Unfolded View", die.gameObject);
        return die;
    }

    private static CanvasReferenceHolder BareHolder(string name, GameObject? parent) =>
        new GameObject(name, parent).AddComponent<CanvasReferenceHolder>();
}
