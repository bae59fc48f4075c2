using Pips.Engine.Graphics;

namespace Pips.Dice;

/// <summary>The point dot's picture: a light disc with a dark rim, so that it reads on light and dark dice alike.</summary>
public static class DotPicture
{
    public const int Size = 32;

    /// <summary>A dot of scale 1 is about the size of a pip on a die.</summary>
    public const float PixelsPerUnit = 90f;

    public static void Register()
    {
        if (!Resources.Exists(ObjectPooler.DotPicturePath))
        {
            Resources.RegisterPainter(ObjectPooler.DotPicturePath, Paint);
        }
    }

    public static Texture2D Paint()
    {
        var canvas = new PixelCanvas(Size, Size).Clear(new Color32(0, 0, 0, 0));
        float centre = Size / 2f;
        canvas.FillCircle(centre, centre, centre - 1, new Color32(40, 36, 30));
        canvas.FillCircle(centre, centre, centre - 4, new Color32(255, 236, 170));
        return canvas.Finish();
    }
}
