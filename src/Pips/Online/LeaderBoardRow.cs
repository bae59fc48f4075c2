using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Online;

/// <summary>One leaderboard row: the place with the name on the left, the shown value on the right.</summary>
public sealed class LeaderBoardRow : Component
{
    public const float RowHeight = 30;
    private const float RowFontSize = 20;
    private const float ScoreShare = 0.4f;

    public string placeDotName = "";
    public string score = "";

    /// <summary>The boxes the texts are drawn in; the own row shows its name in its name field instead.</summary>
    public TextBox? placeDotNameText;
    public TextBox? scoreText;

    /// <summary>A row of the top list, sized by the list's layout.</summary>
    public static LeaderBoardRow Create(string name, GameObject? parent = null)
    {
        RectTransform rect = parent is null
            ? new GameObject(name).AddComponent<RectTransform>()
            : DefaultControls.CreateRect(name, parent, new Vector2(0, RowHeight));
        rect.gameObject.AddComponent<LayoutElement>().preferredHeight = RowHeight;
        LeaderBoardRow row = rect.gameObject.AddComponent<LeaderBoardRow>();
        row.placeDotNameText = Cell("Place Dot Name", rect.gameObject, 0, 1 - ScoreShare, TextAnchor.MiddleLeft);
        row.scoreText = Cell("Score", rect.gameObject, 1 - ScoreShare, 1, TextAnchor.MiddleRight);
        row.scoreText.color = new Pips.Engine.Graphics.Color(1f, 0.85f, 0.3f);
        return row;
    }

    private static TextBox Cell(string name, GameObject parent, float from, float to, TextAnchor alignment)
    {
        TextBox box = DefaultControls.CreateText(name, parent, "", RowFontSize, Vector2.Zero, alignment);
        box.enableWordWrapping = false;
        box.rectTransform.anchorMin = new Vector2(from, 0);
        box.rectTransform.anchorMax = new Vector2(to, 1);
        box.rectTransform.sizeDelta = Vector2.Zero;
        box.rectTransform.anchoredPosition = Vector2.Zero;
        return box;
    }

    // The score cell's own alignment, kept for values that are not justified.
    private TextAnchor? sceneAlignment;

    public void Show(string place, string value, bool justified = false)
    {
        placeDotName = place;
        score = value;
        if (placeDotNameText)
        {
            placeDotNameText!.text = place;
        }
        if (scoreText)
        {
            sceneAlignment ??= scoreText!.alignment;
            scoreText!.text = value;
            scoreText.alignment = justified ? Dice.NumberDisplay.Justified : sceneAlignment.Value;
        }
    }
}
