using Pips.Engine.Scene;

namespace Pips.Online;

/// <summary>The camera of the results screen, which keeps its targets in view.</summary>
public class LeaderBoardCamera : Component
{
    public List<GameObject> targets = [];
}
