using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Online;

/// <summary>One leaderboard row: the place with the name, and the shown value, as one plain line.</summary>
public sealed class LeaderBoardRow : Component
{
    private const float RowFontSize = 24;

    public string placeDotName = "";
    public string score = "";

    private ScreenText? line;

    /// <summary>A row drawn as plain text at <paramref name="anchor"/> of the screen.</summary>
    public static LeaderBoardRow Create(string name, Vector2 anchor, GameObject? parent = null)
    {
        var obj = new GameObject(name, parent);
        LeaderBoardRow row = obj.AddComponent<LeaderBoardRow>();
        row.line = obj.AddComponent<ScreenText>();
        row.line.fontSize = RowFontSize;
        row.line.anchor = anchor;
        return row;
    }

    public void Show(string place, string value)
    {
        placeDotName = place;
        score = value;
        if (line is not null)
        {
            line.text = place + "   " + value;
        }
    }
}
