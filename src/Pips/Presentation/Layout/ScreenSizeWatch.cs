using Pips.Engine.Platform;

namespace Pips.Presentation;

/// <summary>The screen size a fitter saw last; from 0 x 0, so that its first look counts as a change.</summary>
internal struct ScreenSizeWatch
{
    private int _width;
    private int _height;

    /// <summary>True once for each new size, which is then applied to the screen again.</summary>
    public bool Changed()
    {
        if (Screen.width == _width && Screen.height == _height)
            return false;
        (_width, _height) = (Screen.width, Screen.height);
        Screen.ReapplyResolution();
        return true;
    }
}
