using System.Collections;
using System.Numerics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;

namespace Pips.Presentation;

/// <summary>
/// The offer the pre-game menu shows a player who began the tutorial and did not finish it: play
/// the tutorial game again, or leave it for good and go on to the menu.
/// </summary>
public class TutorialCanvasController : Component
{
    // The offer waits for its fade and a little more before it acts, as the menu's buttons do.
    private const float ButtonWait = 0.5f;

    public GameObject? tutorialCanvas;
    public GameObject? preGameCanvas;

    /// <summary>Set by the first press of either button; later presses do nothing.</summary>
    public bool chosen;

    public void YesTutorial()
    {
        if (!Choose())
        {
            return;
        }
        StartCoroutine(AfterTheFade(() =>
        {
            if (PreGameMenu.instance is { } menu && menu)
            {
                menu.Tutorial();
            }
            if (PopUpController.instance is { } popUps && popUps)
            {
                popUps.BeginTutorial();
            }
            tutorialCanvas?.SetActive(false);
        }));
    }

    public void NoTutorial()
    {
        if (!Choose())
        {
            return;
        }
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        StartCoroutine(AfterTheFade(() =>
        {
            preGameCanvas?.SetActive(true);
            // Without a saved game the menu has only a new one to offer.
            if (!GameModeAttributes.GetSave(GameModeAttributes.mode) && PreGameMenu.instance is { continueButton: { } resume } menu && menu)
            {
                resume.gameObject.SetActive(false);
            }
            tutorialCanvas?.SetActive(false);
        }));
    }

    private bool Choose()
    {
        if (chosen)
        {
            return false;
        }
        chosen = true;
        if (tutorialCanvas is { } offer)
        {
            foreach (Fade fade in offer.GetComponentsInChildren<Fade>(includeInactive: true))
            {
                fade.FadeOut();
            }
        }
        return true;
    }

    private static IEnumerator AfterTheFade(Action then)
    {
        yield return new WaitForSeconds(Fade.fadeDuration + ButtonWait);
        then();
    }

    private static readonly Vector2 QuestionSize = new(800, 90);
    private static readonly Vector2 ButtonSize = new(200, 64);
    private const float ButtonSpread = 140f;

    /// <summary>The offer, hidden, on <paramref name="holder"/>'s own canvas object; the controller sits on <paramref name="holder"/>, which stays shown.</summary>
    public static TutorialCanvasController Build(GameObject holder, GameObject offer, GameObject preGameCanvas)
    {
        var controller = holder.AddComponent<TutorialCanvasController>();
        controller.tutorialCanvas = offer;
        controller.preGameCanvas = preGameCanvas;
        var group = offer.AddComponent<CanvasGroup>();
        var fade = offer.AddComponent<Fade>();
        fade.canGroup = group;
        TextBox question = DefaultControls.CreateText("Question", offer, "You started the tutorial. Play it from the beginning?", 30,
            QuestionSize, TextAnchor.MiddleCenter);
        question.rectTransform.anchoredPosition = new Vector2(0, 110);
        Button yes = DefaultControls.CreateButton("Yes Tutorial", offer, "Yes", ButtonSize);
        yes.rectTransform.anchoredPosition = new Vector2(-ButtonSpread, 0);
        yes.onClick += controller.YesTutorial;
        Button no = DefaultControls.CreateButton("No Tutorial", offer, "No", ButtonSize);
        no.rectTransform.anchoredPosition = new Vector2(ButtonSpread, 0);
        no.onClick += controller.NoTutorial;
        offer.SetActive(false);
        return controller;
    }
}
