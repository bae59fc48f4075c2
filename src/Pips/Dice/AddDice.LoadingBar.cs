using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Dice;

// The progress bar of a large load: a bar along the bottom of the screen over everything else,
// faded out with the screen's fade time as the last batches go in.
public partial class AddDice
{
    private const int LoadingBarOrder = 100;

    /// <summary>Builds the progress bar and its canvas, hidden. The game screen may build its own and hand it over.</summary>
    public void MakeLoadingBar()
    {
        Canvas canvas = DefaultControls.CreateCanvas("Loading Canvas", new Vector2(1920, 1080), sortingOrder: LoadingBarOrder);
        var group = canvas.gameObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        group.blocksRaycasts = false;

        RectTransform root = DefaultControls.CreateRect("Loading Bar", canvas.gameObject, new Vector2(1200, 36));
        root.anchorMin = root.anchorMax = new Vector2(0.5f, 0.12f);
        var bar = root.gameObject.AddComponent<Slider>();
        bar.interactable = false;
        Image track = DefaultControls.CreateImage("Background", root.gameObject, DefaultControls.controlColor, Vector2.Zero);
        DefaultControls.Stretch(track.rectTransform);
        Image fill = DefaultControls.CreateImage("Fill", root.gameObject, DefaultControls.accentColor, Vector2.Zero);
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        bar.fillRect = fill.rectTransform;

        canvas.gameObject.SetActive(false);
        loadingCanvas = canvas.gameObject;
        loadingBar = bar;
    }

    private void ShowLoadingBar()
    {
        if (loadingBar is null || loadingCanvas is null)
        {
            MakeLoadingBar();
        }
        loadingBar!.value = 0;
        loadingCanvas!.SetActive(true);
        if (loadingCanvas.GetComponent<CanvasGroup>() is { } group)
        {
            Tween.Kill(group);
            group.alpha = 1;
        }
    }

    // Fading again while a fade runs restarts it from where it stands; once faded the canvas goes.
    private void FadeOutLoadingBar()
    {
        GameObject canvas = loadingCanvas!;
        if (canvas.GetComponent<CanvasGroup>() is not { } group)
        {
            canvas.SetActive(false);
            return;
        }
        Tween fade = Tween.To(group, () => new Vector2(group.alpha, 0), value => group.alpha = value.X, Vector2.Zero,
            Fade.fadeDuration);
        fade.onComplete = () => canvas.SetActive(false);
    }
}
