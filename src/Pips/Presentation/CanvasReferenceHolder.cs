using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>
/// One holder canvas of about 99 dice (or of their unfolded views). Until the interface toolkit
/// brings canvases it is a plain holder object; its pointer-hit tester is the flag below.
/// </summary>
public class CanvasReferenceHolder : Component
{
    /// <summary>The holder's pointer-hit tester is on: the dice on it take pointer events.</summary>
    public bool raycasterEnabled;
}
