using System.Globalization;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Dice;

/// <summary>One digit picture on an image.</summary>
public class NumberUI : Component
{
    public Image image = null!;

    protected override void Awake() => image = GetComponent<Image>() ?? gameObject.AddComponent<Image>();

    /// <summary>Shows the picture of <paramref name="number"/>; a negative number hides the image.</summary>
    public void ChangeNumber(int number)
    {
        if (number < 0)
        {
            image.enabled = false;
            return;
        }
        image.enabled = true;
        image.sprite = Resources.Load(FacePictures.TextNumbersPrefix + number.ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>Holds the digit images of a number shown in pictures.</summary>
public class ScoreField : Component
{
    public Image[] digit = [];
}
