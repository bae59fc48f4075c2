using System.Collections;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Dice;

/// <summary>
/// The dice factory of the game screen. Every die that joins the board is queued here as a record
/// and built from the die pool: once the camera has settled, or in frame-sized batches when a game
/// with many dice loads. Dice leave the board here too, always the last placed first.
/// </summary>
public partial class AddDice : Component
{
    public static AddDice? instance;

    internal static void Reset() => instance = null;

    // The camera refreshes its zoom once per this many dice added or removed.
    private const int ZoomStep = 25;

    // Loads of more than this many dice show the progress bar and build one batch a frame.
    private const int LargeLoad = 300;
    private const int LoadBatch = 25;

    private const float ShopViewSettle = 0.4f;

    /// <summary>Records waiting to become dice, first in first out; one record may stand in it several times.</summary>
    public Queue<DieData> diceToAdd = new();

    /// <summary>The zoom was last refreshed as the dice count passed this many times 25.</summary>
    public int cameraZoomTracker = 1;

    /// <summary>The die being built.</summary>
    public Die? createdDie;

    /// <summary>The progress bar of a large load and its canvas; built on first use when the screen gives none.</summary>
    public Slider? loadingBar;
    public GameObject? loadingCanvas;

    /// <summary>A load of queued dice is running.</summary>
    public bool loadingDice;

    /// <summary>Records queued when the running load began; 0 otherwise.</summary>
    public int diceToLoad;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    /// <summary>While the game is set up or restored, new dice are only queued; the load builds them.</summary>
    private static bool IsLoading() => PreGameMenu.instance is { } menu && menu && menu.gameIsLoading;

    private static int CurrentView() =>
        SwitchAndRoll.instance is { } views && views ? views.currentView : ViewId.Game;

    private static bool RevealDice() => OptionsMenu.instance is { } options && options && options.revealDice;

    private static void PlaySound(string sound)
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.Play(sound);
        }
    }

    /// <summary>Adds a die of a die type, with the extra dice the type, the rules and the passives bring.</summary>
    public void AddDie(int type)
    {
        bool loading = IsLoading();
        if (GameModeAttributes.cantAddDice && !loading)
        {
            return;
        }
        if (RevealDice())
        {
            SwitchAndRoll.instance!.SwitchView(ViewId.Game, false);
        }
        DieData data = GetDieData(type);
        if (!loading)
        {
            applyGlobalDiceChanges(data);
        }
        bool twins = GameModeAttributes.allDiceDuplicated && !loading;
        if (twins)
        {
            diceToAdd.Enqueue(data);
        }
        diceToAdd.Enqueue(data);
        if (twins)
        {
            AddMultiples(type);
        }
        AddMultiples(type);
        if (!loading)
        {
            StartCoroutine(WaitForGameView());
        }
    }

    /// <summary>
    /// Adds a die from a record. The caller's record is never changed: the rule and passive changes
    /// go to a copy, so a shared record such as <see cref="standardData"/> stays as it is.
    /// </summary>
    public void AddDie(DieData data)
    {
        bool loading = IsLoading();
        if (GameModeAttributes.cantAddDice && !loading && !SaveSystem.restoringGameState)
        {
            return;
        }
        if (!loading)
        {
            data = applyGlobalDiceChanges(new DieData(data));
        }
        if (CurrentView() > ViewId.Shop)
        {
            StartCoroutine(WaitForShopView(data));
            return;
        }
        if (RevealDice())
        {
            SwitchAndRoll.instance!.SwitchView(ViewId.Game, false);
        }
        bool twins = GameModeAttributes.allDiceDuplicated && !loading;
        if (twins)
        {
            diceToAdd.Enqueue(data);
        }
        diceToAdd.Enqueue(data);
        if (DiceController.instance!.diceDiceDice)
        {
            StatTracker.diceGenerated++;
            if (twins)
            {
                diceToAdd.Enqueue(standardData);
            }
            diceToAdd.Enqueue(standardData);
        }
        if (!loading)
        {
            StartCoroutine(WaitForGameView());
        }
    }

    /// <summary>Applies the rule and passive changes every new die gets, to the record itself; returns it.</summary>
    public DieData applyGlobalDiceChanges(DieData data)
    {
        var controller = DiceController.instance!;
        if (GameModeAttributes.fiveSideVoids)
        {
            SetVoidFaces(data);
        }
        if (controller.snakeEyes && (controller.endlessVoid || !HasVoidBeyondFirstFace(data)))
        {
            data.mods[0, ModifierSlot.Weight] = ModifierCode.HeavyWeight;
        }
        if (controller.steadyGrowth)
        {
            for (int face = 0; face < Die.Faces; face++)
            {
                data.mods[face, ModifierSlot.Incrementor] = ModifierCode.HalfIncrementor;
            }
        }
        return data;
    }

    // Under the VOID rule faces 2 to 6 are void.
    private static void SetVoidFaces(DieData data)
    {
        for (int face = 1; face < Die.Faces; face++)
        {
            data.fv[face] = FaceCode.Void;
        }
    }

    private static bool HasVoidBeyondFirstFace(DieData data)
    {
        for (int face = 1; face < Die.Faces; face++)
        {
            if (data.fv[face] == FaceCode.Void)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Queues the dice that come with a type: the multiples of the multi-dice types, and the Dice Dice Dice! die.</summary>
    public void AddMultiples(int type)
    {
        int multiples = type switch
        {
            DieType.AddTwo => 1,
            DieType.AddFive => 4,
            DieType.AddTen => 9,
            _ => 0,
        };
        for (int i = 0; i < multiples; i++)
        {
            diceToAdd.Enqueue(applyGlobalDiceChanges(GetDieData(DieType.AddTwo)));
            StatTracker.dicePurchased++;
        }
        if (DiceController.instance!.diceDiceDice)
        {
            diceToAdd.Enqueue(applyGlobalDiceChanges(GetDieData(DieType.Standard)));
            StatTracker.diceGenerated++;
        }
    }

    // A die bought while the unfolded views are shown waits until the shop is back in view.
    private IEnumerator WaitForShopView(DieData data)
    {
        while (CurrentView() != ViewId.Shop)
        {
            yield return null;
        }
        yield return new WaitForSeconds(ShopViewSettle);
        AddDie(data);
    }

    private IEnumerator WaitForGameView()
    {
        var camera = DieCamera.instance!;
        while (!camera.settled)
        {
            yield return null;
        }
        var built = new List<Die>();
        CreateDice(built);
        if (RevealDice() && CurrentView() != ViewId.Game)
        {
            while (CurrentView() != ViewId.Game)
            {
                yield return null;
            }
        }
        foreach (Die die in built)
        {
            Show(die);
        }
        if (!SaveSystem.restoringGameState)
        {
            PlaySound("newDie");
        }
    }

    /// <summary>Builds every queued die, hidden; a full board only counts the dice beyond it.</summary>
    private void CreateDice(List<Die> built)
    {
        var controller = DiceController.instance!;
        while (diceToAdd.Count > 0)
        {
            controller.CheckAndApplyRebates();
            if (Die.totalDice < GameModeAttributes.maxDice)
            {
                Die die = TakeDie();
                die.SetUp(diceToAdd.Dequeue());
                built.Add(die);
            }
            else
            {
                diceToAdd.Dequeue();
                controller.extraDice++;
            }
            StatTracker.diceAdded++;
            if (controller.dieDiscount)
            {
                var shop = Merchant.instance!;
                int c = (int)shop.discountConstant;
                shop.ApplyNewDiscount(c - c / 100);
            }
        }
        if (GameModeAttributes.diceRace && Die.totalDice >= GameModeAttributes.targetDiceCount)
        {
            BackendManager.finishedGame = true;
            controller.EndGame();
        }
    }

    // A die from the pool for the next cell, the camera's zoom refreshed every 25 dice.
    private Die TakeDie()
    {
        if (cameraZoomTracker * ZoomStep < Die.totalDice)
        {
            DieCamera.instance!.SetNewZoom();
            cameraZoomTracker++;
        }
        createdDie = DiePooler.instance!.GetNewDie();
        return createdDie;
    }

    private static void Show(Die die)
    {
        die.gameObject.SetActive(true);
        die.expandedView?.SetActive(true);
    }

    private static void Hide(Die die)
    {
        die.gameObject.SetActive(false);
        die.expandedView?.SetActive(false);
    }

    /// <summary>
    /// Builds every queued die, more than 300 of them one batch of 25 a frame behind the progress bar,
    /// with rolling and view switching off until they stand. The starting dice of a new game get the
    /// VOID rule's faces here; dice of a saved game (<paramref name="fromSave"/>) keep their faces.
    /// </summary>
    public void LoadDice(bool fromSave = false) => StartCoroutine(CreateDiceFromLoad(fromSave));

    private IEnumerator CreateDiceFromLoad(bool fromSave)
    {
        var controller = DiceController.instance!;
        loadingDice = true;
        int n = diceToAdd.Count;
        diceToLoad = n;
        SwitchAndRoll.RollOff();
        SwitchAndRoll.SwitchOff();
        int fadeFrom = n - LoadBatch;
        bool showBar = n > LargeLoad;
        if (showBar)
        {
            ShowLoadingBar();
        }
        for (int k = 0; diceToAdd.Count > 0; k++)
        {
            if (Die.totalDice < GameModeAttributes.maxDice)
            {
                Die die = TakeDie();
                Show(die);
                DieData data = diceToAdd.Dequeue();
                if (GameModeAttributes.fiveSideVoids && !fromSave)
                {
                    // A record may be shared; the voids belong to this die only.
                    data = new DieData(data);
                    SetVoidFaces(data);
                }
                die.SetUp(data);
                if (showBar && k % LoadBatch == 0)
                {
                    loadingBar!.value = (float)controller.activeDice.Count / n;
                    if (k >= fadeFrom)
                    {
                        FadeOutLoadingBar();
                    }
                    yield return null;
                }
            }
            else
            {
                diceToAdd.Dequeue();
                controller.extraDice++;
                if (showBar)
                {
                    loadingBar!.value = (float)(controller.activeDice.Count + controller.extraDice) / n;
                }
            }
        }
        if (showBar)
        {
            FadeOutLoadingBar();
        }
        loadingDice = false;
        diceToLoad = 0;
        SwitchAndRoll.RollOn();
        SwitchAndRoll.SwitchOn();
    }

    /// <summary>
    /// Removes up to <paramref name="numberOfDiceToRemove"/> dice, extra dice first, then the last
    /// placed; the last die on the board always stays. Returns how many went, extra dice included.
    /// A removed die leaves every set and list of the roll engine whatever
    /// <paramref name="removeFromDieTracker"/> says: its object goes back to the pool and may come
    /// back as a new die within the same pass, which must not score as the old one.
    /// </summary>
    public int removeDice(int numberOfDiceToRemove, bool makeNoise, bool removeFromDieTracker)
    {
        if (numberOfDiceToRemove <= 0)
        {
            return 0;
        }
        var controller = DiceController.instance!;
        int removed = 0;
        for (int attempt = 0; attempt < numberOfDiceToRemove; attempt++)
        {
            if (controller.activeDice.Count <= 1)
            {
                if (GameModeAttributes.survival)
                {
                    PlaySound("shred");
                }
                continue;
            }
            if (makeNoise)
            {
                PlaySound("shred");
            }
            if (!controller.extraDice.IsZero)
            {
                controller.extraDice--;
            }
            else
            {
                RemoveLastDie(controller);
            }
            StatTracker.diceAdded--;
            removed++;
            if (controller.dieDiscount)
            {
                var shop = Merchant.instance!;
                int c = (int)shop.discountConstant;
                shop.ApplyNewDiscount(c / 100 + c);
                // A cheaper flagged item may now be within reach.
                if (SwitchAndRoll.instance is { } views && views && views.currentView == ViewId.Game)
                {
                    controller.CheckSavingsFlag();
                }
            }
        }
        return removed;
    }

    // The last die frees its number and cell for the next one, and leaves everything that names it,
    // so that its object, back in the pool, carries nothing of it into its next die.
    private void RemoveLastDie(DiceController controller)
    {
        Die die = controller.activeDice[^1];
        var camera = DieCamera.instance!;
        if (cameraZoomTracker * ZoomStep >= Die.totalDice)
        {
            camera.SetNewZoom();
            cameraZoomTracker--;
        }
        DiePooler.instance!.returnedDice.Enqueue(die);
        Die.totalDice--;
        StatTracker.diceShredded++;
        die.ClearAdjacentDice();
        var cell = DiePositions.diePositions[die.dieID];
        DieMap.dieMap.Remove(((int)cell.X, (int)cell.Y));
        controller.activeDice.RemoveAt(controller.activeDice.Count - 1);
        controller.RemoveFromCompleteRoll(die);
        controller.faceUpRebates.Remove(die);
        controller.faceUpRebateCollectors.Remove(die);
        if (die.changedCameraTargets)
        {
            camera.SetCameraTargetsFromDice(die.prevCameraTargets);
        }
        Die.HideText();
        Hide(die);
    }
}
